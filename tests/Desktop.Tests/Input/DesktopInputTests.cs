/*
 * Drives DesktopInput with a scripted keyboard and reads the result through the game's own input
 * calls. Start wires the two together and loads an empty scene; each test then changes keys on
 * ScriptedRawInput, runs game.Frame, and asks for axes or keys by name. A key change shows only
 * once a frame has run, so the order is change, frame, check.
 */
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Input;
using Avenida.Platform.Settings;
using Avenida.Platform.Testing;
using Raylib_cs;

namespace Avenida.Desktop.Tests.Input;

// The game's own namespace is Avenida.Game; here Game is the engine's running game.
using Game = Avenida.Platform.Core.Game;

/// <summary>The window's input layer as a game reads it, frame by frame at 60 a second.</summary>
public sealed class DesktopInputTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(KeyboardKey.Right, "Horizontal", 1f)]
    [InlineData(KeyboardKey.A, "Horizontal", -1f)]
    [InlineData(KeyboardKey.W, "Vertical", 1f)]
    [InlineData(KeyboardKey.Down, "Vertical", -1f)]
    public void A_held_key_takes_its_axis_to_full_within_a_tenth_of_a_second_and_back_as_fast(KeyboardKey key, string axis, float full)
    {
        var (game, keys) = Start();
        keys.Down(key);
        var rising = new List<float>();
        // The axis moves 10 units a second, or 1/6 a frame: about 0.17 after the first frame and 1
        // after the sixth.
        for (var i = 0; i < 6; i++)
        {
            game.Frame(Frame);
            rising.Add(game.Input.GetAxis(axis));
        }

        // Moving from the first frame on, and full by the sixth (0.1 s).
        Assert.True(Math.Abs(rising[0]) > 0.1f, $"first frame: {rising[0]}");
        Assert.Equal(full, rising[^1], 0.0001f);

        keys.Up(key);
        for (var i = 0; i < 6; i++) game.Frame(Frame);
        // Compared without a tolerance: the fall has to come to rest at 0 and leave no small
        // remainder.
        Assert.Equal(0f, game.Input.GetAxis(axis));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed_in_the_next_frame_only()
    {
        var (game, keys) = Start();
        // Tap records an event but leaves the key up, so looking only at the keys held at frame
        // time would miss it.
        keys.Tap(KeyboardKey.E);
        keys.Tap(KeyboardKey.C);
        game.Frame(Frame);
        Assert.True(game.Input.GetKeyDown("e"));
        Assert.True(game.Input.GetKeyDown("c"));
        Assert.False(game.Input.GetKeyDown("t"));

        game.Frame(Frame);
        Assert.False(game.Input.GetKeyDown("e"));
        Assert.False(game.Input.GetKey("e"));
    }

    [Fact]
    public void A_held_key_is_pressed_once_then_held()
    {
        var (game, keys) = Start();
        keys.Down(KeyboardKey.Space);
        game.Frame(Frame);
        Assert.True(game.Input.GetKeyDown("space"));
        game.Frame(Frame);
        Assert.False(game.Input.GetKeyDown("space"));
        Assert.True(game.Input.GetKey("space"));
    }

    [Fact]
    public void Rebound_keys_drive_in_place_of_the_defaults_and_the_arrows_still_do()
    {
        var settings = new PlayerSettings();
        settings.Bind(KeyBindings.Accelerate, "i");
        settings.Bind(KeyBindings.HandBrake, "b");
        var (game, keys) = Start(settings.Keys);

        keys.Down(KeyboardKey.I);
        keys.Down(KeyboardKey.B);
        game.Frame(Frame);
        Assert.True(game.Input.GetAxis("Vertical") > 0.1f);
        // The game still asks for space; the binding makes the B key answer to that name.
        Assert.True(game.Input.GetKeyDown("space"));

        keys.Up(KeyboardKey.I);
        keys.Up(KeyboardKey.B);
        keys.Down(KeyboardKey.W);
        keys.Down(KeyboardKey.Space);
        // Six frames would bring the axis to full if W still drove, so a zero here shows that it
        // no longer does.
        for (var i = 0; i < 6; i++) game.Frame(Frame);
        Assert.Equal(0f, game.Input.GetAxis("Vertical"));
        Assert.False(game.Input.GetKey("space"));

        keys.Down(KeyboardKey.Up);
        game.Frame(Frame);
        Assert.True(game.Input.GetAxis("Vertical") > 0.1f);
    }

    /// <summary>
    /// Null bindings mean the defaults. FrameTime equals the step the tests pass to game.Frame, so
    /// axis smoothing and game time advance together.
    /// </summary>
    private static (Game Game, ScriptedRawInput Keys) Start(IReadOnlyDictionary<string, string>? bindings = null)
    {
        var keys = new ScriptedRawInput();
        var log = new CapturingLog();
        var game = new Game(FakeServices.For(log, new DesktopInput(keys) { FrameTime = Frame, Bindings = bindings ?? KeyBindings.Defaults }));
        game.Scenes.Register(new CodeScene("Empty", 0, _ => { }));
        Assert.True(game.Scenes.LoadFirst());
        return (game, keys);
    }
}
