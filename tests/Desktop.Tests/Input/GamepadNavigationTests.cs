using Avenida.Desktop.Tests.Support;
using Avenida.Game.State;
using Avenida.Platform.Content;
using Avenida.Platform.Desktop.Input;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;
using Avenida.Tests.Support;
using Raylib_cs;

namespace Avenida.Desktop.Tests.Input;

using Game = Avenida.Platform.Core.Game;

/// <summary>The shipped Menu played with a gamepad alone, through the window's input layer: the pad's d-pad, stick, A and B.</summary>
[Collection(WindowCollection.Name)]
public sealed class GamepadNavigationTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private static readonly ContentFolder Content = ShippedGame.Content;

    private readonly float money = DataGame.Result;
    private readonly bool owned = DataGame.Carro2;
    private readonly float ownedFloat = DataGame.CarroFloat(2);
    private readonly int selection = DataGame.SelectionIndexCar;
    private readonly ScriptedRawInput raw = new();
    private readonly CapturingLog log = new();
    private readonly Game game;

    public GamepadNavigationTests()
    {
        game = new Game(FakeServices.For(log, new DesktopInput(raw) { FrameTime = Frame, Bindings = KeyBindings.Defaults, Log = log }) with
        {
            TemplatesFactory = Content.CreateTemplateLibrary,
        });
        Content.RegisterScenes(game);
        Assert.True(game.Scenes.LoadNow("Menu"), string.Join(Environment.NewLine, log.Errors));
    }

    [Fact]
    public void A_pad_plugged_in_while_the_game_runs_buys_a_vehicle_alone()
    {
        Step(30);
        // No pad yet: nothing has the focus.
        Assert.Null(game.Ui.FocusedWidget);

        // Plugged in (into the second slot) while the game runs: picked up without a restart.
        raw.PadSlot = 1;
        Press(GamepadButton.LeftFaceDown);
        Assert.True(log.Contains("Gamepad 2 connected"));
        Assert.Equal(InputKind.Gamepad, game.Input.LastDevice);
        Assert.True(game.Ui.FocusVisible);
        Assert.Equal("Field", game.Ui.FocusedWidget!.SceneObject.Name);

        // The stick leans down: one step to the prompt's OK, then (held past the first repeat) on to BUY.
        raw.PadAxis(GamepadAxis.LeftY, 0.9f);
        Step();
        Assert.Equal("Ok", game.Ui.FocusedWidget!.SceneObject.Name);
        Step((int)(PadNavigation.FirstRepeat / Frame) + 1);
        Assert.Equal("Buy1", game.Ui.FocusedWidget!.SceneObject.Name);
        raw.PadAxis(GamepadAxis.LeftY, 0f);

        // The d-pad's right to the next vehicle, A to step to it, down past the prompt's OK to its BUY.
        Press(GamepadButton.LeftFaceRight);
        Assert.Equal("Next", game.Ui.FocusedWidget!.SceneObject.Name);
        Press(GamepadButton.RightFaceDown);
        Assert.Equal(1, DataGame.SelectionIndexCar);
        Press(GamepadButton.LeftFaceDown);
        Assert.Equal("Ok", game.Ui.FocusedWidget!.SceneObject.Name);
        Press(GamepadButton.LeftFaceDown);
        Assert.Equal("Buy2", game.Ui.FocusedWidget!.SceneObject.Name);

        DataGame.Result = 2600f;
        Step((int)(UiSystem.NewButtonGuard / Frame) + 1);
        Press(GamepadButton.RightFaceDown);
        Assert.True(DataGame.Carro2);
        Assert.Equal(100f, DataGame.Result);

        // The bought vehicle's DRIVE takes BUY's place, and the focus with it.
        Step();
        Assert.Equal("Start", game.Ui.FocusedWidget!.SceneObject.Name);
    }

    [Fact]
    public void The_pad_opens_the_settings_moves_a_slider_and_B_closes_them_and_unplugged_it_stops()
    {
        raw.PadSlot = 0;
        Step(30);
        var settings = game.Scenes.FindFirst<Avenida.Game.Menus.SettingsMenu>()!;
        settings.Open();
        Press(GamepadButton.LeftFaceUp);
        Assert.True(game.Ui.FocusedWidget is Slider, game.Ui.FocusedWidget?.SceneObject.Name);
        var slider = (Slider)game.Ui.FocusedWidget!;
        var before = slider.NormalizedValue;
        Press(GamepadButton.LeftFaceLeft);
        // A step is 5 % of the range.
        Assert.Equal(before - 0.05f, slider.NormalizedValue, 0.0001f);

        Press(GamepadButton.RightFaceRight);
        Assert.False(settings.IsOpen);

        raw.PadSlot = -1;
        Step();
        Assert.True(log.Contains("disconnected"));
        var focused = game.Ui.FocusedWidget;
        Press(GamepadButton.LeftFaceDown);
        Assert.Same(focused, game.Ui.FocusedWidget);

        // The keyboard goes on, and the hints follow it.
        raw.Tap(KeyboardKey.Down);
        Step();
        Assert.Equal(InputKind.Keyboard, game.Input.LastDevice);
    }

    public void Dispose()
    {
        DataGame.Result = money;
        DataGame.Carro2 = owned;
        DataGame.CarroFloat(2) = ownedFloat;
        DataGame.SelectionIndexCar = selection;
    }

    private void Press(GamepadButton button)
    {
        raw.PadDown(button);
        Step();
        raw.PadUp(button);
        Step();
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
