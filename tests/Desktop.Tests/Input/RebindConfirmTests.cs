using Avenida.Desktop.Tests.Support;
using Avenida.Game.Menus;
using Avenida.Game.State;
using Avenida.Platform.Content;
using Avenida.Platform.Desktop.Input;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;
using Raylib_cs;

namespace Avenida.Desktop.Tests.Input;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Rebinding a driving key from the settings with the keyboard's Enter or the pad's A, through the
/// window's input layer: the press that starts the rebind reaches the game both as a key of its
/// own and as the confirm step, in one frame, and must not be taken as the new key.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RebindConfirmTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly ContentFolder Content = new(
        ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("The game's assets folder was not found above the test binaries."),
        [Avenida.Game.GameAssembly.Assembly]);

    private readonly float money = DataGame.Result;
    private readonly int selection = DataGame.SelectionIndexCar;
    private readonly string player = Nome.NomePlayer;
    private readonly ScriptedRawInput raw = new() { PadSlot = 0 };
    private readonly CapturingLog log = new();
    private readonly Game game;

    public RebindConfirmTests()
    {
        game = new Game(FakeServices.For(log, new DesktopInput(raw) { FrameTime = Frame, Bindings = KeyBindings.Defaults, Log = log }) with
        {
            TemplatesFactory = Content.CreateTemplateLibrary,
        });
        Content.RegisterScenes(game);
        Assert.True(game.Scenes.LoadNow("Menu"), string.Join(Environment.NewLine, log.Errors));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Enter_or_the_pad_s_A_starts_the_rebind_and_the_next_key_is_the_new_one(bool enter, bool padA)
    {
        Nome.NomePlayer = "Ana";
        Step(2);
        var settings = game.Scenes.FindFirst<SettingsMenu>()!;
        settings.Open();
        // Past the new-button guard, so a confirm presses the panel's buttons.
        Step(30);
        var accelerate = game.Scenes.FindAll<Button>().Single(b => b.SceneObject.Name == "Accelerate");
        Assert.True(game.Ui.SetFocus(accelerate));

        if (enter) raw.Tap(KeyboardKey.Enter);
        if (padA) raw.PadDown(GamepadButton.RightFaceDown);
        Step();
        raw.PadUp(GamepadButton.RightFaceDown);
        Assert.Equal("Accelerate", settings.Rebinding);
        Assert.Equal(KeyBindings.Defaults[KeyBindings.Accelerate], game.Settings.Player.Keys[KeyBindings.Accelerate]);

        Step(3);
        Assert.Equal("Accelerate", settings.Rebinding);
        raw.Tap(KeyboardKey.B);
        Step();
        Assert.Null(settings.Rebinding);
        Assert.Equal("b", game.Settings.Player.Keys[KeyBindings.Accelerate]);
    }

    public void Dispose()
    {
        DataGame.Result = money;
        DataGame.SelectionIndexCar = selection;
        Nome.NomePlayer = player;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Frame(Frame);
            raw.EndFrame();
        }
    }
}
