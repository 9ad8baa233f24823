namespace Avenida.Platform.Tests.Content;

public sealed class ClickMethodsTests
{
    [Theory]
    [InlineData("Set", "2", "int 2")]                // a whole number takes the int overload, not the float one
    [InlineData("Set", "-7", "int -7")]
    [InlineData("Set", "2.5", "float 2.5")]
    [InlineData("Set", "3000000000", "float 3E+09")] // too large for an int
    [InlineData("Set", "\"City\"", "string City")]
    [InlineData("Set", "true", "bool True")]
    [InlineData("Scale", "2", "float 2")]            // with no int overload a whole number is a float
    public void A_click_argument_calls_the_overload_of_its_kind(string call, string arg, string expected)
    {
        var folder = ContentFixture.Scratch(("Test.scene.json", $$"""
            {
              "name": "Test",
              "buildIndex": 0,
              "objects": [
                { "name": "Car", "components": [{ "type": "Tuner" }] },
                { "name": "Go", "components": [{ "type": "Button", "OnClick": [{ "target": "@Car#Tuner", "call": "{{call}}", "arg": {{arg}} }] }] },
              ]
            }
            """));
        try
        {
            using var host = ContentFixture.Start("Test", folder);
            host.Click("Go");
            host.Step();
            Assert.Equal(expected, host.Get<Tuner>("Car").Last);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
