/*
 * Checks the path from a link operation to the address the browser is given, read back from the
 * host's list of opened addresses. Three tests build a small scene through Start, with settings
 * parsed from text, and call the operations by name through Invoke. The last one clicks the real
 * buttons of the shipped game instead. Errors can land in two logs, the one given to the settings
 * parser and the host's own, and each test looks at the one it needs.
 */
using Avenida.Game.Menus;
using Avenida.Platform.Core;
using Avenida.Platform.Deployment;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Menus;

/// <summary>The link buttons hand the addresses of the deployment's "links" section to the browser as they stand.</summary>
public sealed class LinkTests : SavedGameTest
{
    // Odd on purpose: spaces, a query, an escape and a fragment must reach the browser as written.
    private const string Settings = """
        {
          "links": {
            "storeReferralUrl": "https://store.example.test/item?ref=AV-123&x=%20y",
            "socialPageUrl": "https://social.example.test/Avenida#wall",
            "videoChannelUrl": "http://video.example.test/@avenida",
            "photoProfileUrl": "https://photos.example.test/avenida/",
            "chatGroupUrl": "https://chat.example.test/join/AbC",
            "skinsFolderUrl": "https://cloud.example.test/folders/skins?usp=sharing",
            "shortLinkUrl": "https://go.example.test/x",
            "fileDownloadUrl": "https://files.example.test/view/shirt a.png",
            "tutorialVideoUrl": "https://video.example.test/watch?v=tut"
          }
        }
        """;

    /// <summary>
    /// Each row holds the component's type name, the method's name and the address expected from
    /// it. The fifteen operations share nine settings, so btnOne and btnTwo of one component expect
    /// the same address. The addresses are written out again here, so a change in Settings needs
    /// the same change in these rows.
    /// </summary>
    public static TheoryData<string, string, string> Operations => new()
    {
        { nameof(WebLojaGj), nameof(WebLojaGj.btnOne), "https://store.example.test/item?ref=AV-123&x=%20y" },
        { nameof(WebLojaGj), nameof(WebLojaGj.btnTwo), "https://store.example.test/item?ref=AV-123&x=%20y" },
        { nameof(Webfacenew), nameof(Webfacenew.FACEBOOK), "https://social.example.test/Avenida#wall" },
        { nameof(Webfacenew), nameof(Webfacenew.YOUTUBE), "http://video.example.test/@avenida" },
        { nameof(Webfacenew), nameof(Webfacenew.INSTAGRAM), "https://photos.example.test/avenida/" },
        { nameof(Webfacenew), nameof(Webfacenew.GPWHATS), "https://chat.example.test/join/AbC" },
        { nameof(Webfacenew), nameof(Webfacenew.BASESKINS), "https://cloud.example.test/folders/skins?usp=sharing" },
        { nameof(Webinstanew), nameof(Webinstanew.btnOne), "https://go.example.test/x" },
        { nameof(Webinstanew), nameof(Webinstanew.btnTwo), "https://go.example.test/x" },
        { nameof(Weblinkcamisa), nameof(Weblinkcamisa.btnOne), "https://files.example.test/view/shirt a.png" },
        { nameof(Weblinkcamisa), nameof(Weblinkcamisa.btnTwo), "https://files.example.test/view/shirt a.png" },
        { nameof(Webtutorial), nameof(Webtutorial.btnOne), "https://video.example.test/watch?v=tut" },
        { nameof(Webtutorial), nameof(Webtutorial.btnTwo), "https://video.example.test/watch?v=tut" },
        { nameof(Webyoutube), nameof(Webyoutube.btnOne), "http://video.example.test/@avenida" },
        { nameof(Webyoutube), nameof(Webyoutube.btnTwo), "http://video.example.test/@avenida" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_hands_its_address_unchanged_to_the_browser_even_without_a_network(string component, string operation, string address)
    {
        using var host = Start(Settings);
        host.Network.Reachability = Reachability.None;
        Invoke(host, component, operation);
        Assert.Equal([address], host.Urls.Opened);
        // This looks at every log line, not only the errors: an operation that works says nothing,
        // offline included.
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void A_setting_that_is_not_an_absolute_web_address_is_refused_with_its_name_and_the_others_still_open()
    {
        // Three ways to be refused: a script scheme, no scheme at all, and a file address. Each
        // Replace must match the text in Settings exactly, or it changes nothing and the link
        // opens after all.
        var broken = Settings
            .Replace("https://social.example.test/Avenida#wall", "javascript:alert(1)", StringComparison.Ordinal)
            .Replace("https://go.example.test/x", "go.example.test/x", StringComparison.Ordinal)
            .Replace("https://chat.example.test/join/AbC", "file:///etc/passwd", StringComparison.Ordinal);
        using var host = Start(broken);

        Invoke(host, nameof(Webfacenew), nameof(Webfacenew.FACEBOOK));
        Invoke(host, nameof(Webinstanew), nameof(Webinstanew.btnOne));
        Invoke(host, nameof(Webfacenew), nameof(Webfacenew.GPWHATS));
        // The one intact address goes last, which shows that three refusals do not stop a later
        // link.
        Invoke(host, nameof(WebLojaGj), nameof(WebLojaGj.btnOne));

        Assert.Equal(["https://store.example.test/item?ref=AV-123&x=%20y"], host.Urls.Opened);
        // Collection wants exactly three errors in the order of the calls, each naming the setting
        // rather than the component: FACEBOOK reports "socialPageUrl".
        Assert.Collection(
            host.Log.Errors,
            e => Assert.Contains("\"socialPageUrl\"", e, StringComparison.Ordinal),
            e => Assert.Contains("\"shortLinkUrl\"", e, StringComparison.Ordinal),
            e => Assert.Contains("\"chatGroupUrl\"", e, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_links_section_nothing_opens_and_the_log_says_so_once()
    {
        // The missing section is reported to the log given to the parser, so the test keeps hold
        // of that log instead of reading the host's.
        var settingsLog = new CapturingLog();
        using var host = Start("""{ "ads": {} }""", settingsLog);
        Invoke(host, nameof(Webtutorial), nameof(Webtutorial.btnOne));
        Invoke(host, nameof(Webyoutube), nameof(Webyoutube.btnTwo));
        Assert.Empty(host.Urls.Opened);
        // Two operations on two components ask for the section, yet only one error may come of it.
        var error = Assert.Single(settingsLog.Errors);
        Assert.Contains("\"links\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_menus_link_buttons_open_the_shipped_addresses()
    {
        using var host = ShippedGame.Start();
        host.Step();
        var links = host.Game.Settings.Deployment.Section<LinkSettings>(LinkSettings.SectionName)!;
        (string Button, string Address)[] expected =
        [
            ("Store", links.StoreReferralUrl), ("Social", links.SocialPageUrl), ("Video", links.VideoChannelUrl),
            ("Photos", links.PhotoProfileUrl), ("Chat", links.ChatGroupUrl), ("Skins", links.SkinsFolderUrl),
            ("Tutorial", links.TutorialVideoUrl), ("Download", links.FileDownloadUrl), ("ShortLink", links.ShortLinkUrl),
        ];
        // The clicks follow the order of the list, because the opened addresses are compared with
        // it in sequence.
        foreach (var (button, _) in expected)
        {
            host.Click("Botoes/Links/" + button);
            host.Step();
        }

        Assert.Equal(expected.Select(e => e.Address), host.Urls.Opened);
        Assert.All(host.Urls.Opened, a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
        // The expected addresses come from the same settings as the opened ones, so two settings
        // with one address would pass the comparison above; the count of nine catches that.
        Assert.Equal(9, host.Urls.Opened.Distinct().Count());
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// Without a settingsLog the parser's messages go to a log no test sees, so pass one to check
    /// them. The caller disposes the host.
    /// </summary>
    private static HeadlessHost Start(string settings, CapturingLog? settingsLog = null)
    {
        var scene = new CodeScene("Links", 0, game =>
        {
            var links = game.CreateObject("Links");
            links.AddComponent<WebLojaGj>();
            links.AddComponent<Webfacenew>();
            links.AddComponent<Webinstanew>();
            links.AddComponent<Weblinkcamisa>();
            links.AddComponent<Webtutorial>();
            links.AddComponent<Webyoutube>();
        });
        var host = HeadlessHost.Start(null, new HeadlessOptions { Scenes = [scene], Settings = DeploymentSettings.Parse(settings, "settings.json", settingsLog ?? new CapturingLog()) });
        host.Step();
        return host;
    }

    /// <summary>
    /// Single fails if the component is missing or there twice, and GetMethod finds public methods
    /// only. The operation must take no parameters, and an exception inside it arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Invoke(HeadlessHost host, string component, string operation)
    {
        var target = host.Find("Links")!.Components.Single(c => c.GetType().Name == component);
        target.GetType().GetMethod(operation)!.Invoke(target, null);
    }
}
