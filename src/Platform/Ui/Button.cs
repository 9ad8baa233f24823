using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>
/// A clickable widget. Clicks are delivered between frames, before the <c>Update</c>s. A button
/// that has just come into view ignores the pointer for a moment (<see cref="UiSystem.NewButtonGuard"/>),
/// so the second click of a double-click meant for the button it replaced does not land on it.
/// </summary>
public sealed class Button : Widget
{
    private int hiddenFrame = -1;

    public Button()
    {
        Color = new Color(0.16f, 0.45f, 0.85f, 0.95f);
        BlocksClicks = true;
    }

    /// <summary>What the click runs; a scene's click list is bound into it on load. May be replaced with a new, empty event.</summary>
    public ButtonClickedEvent OnClick { get; set; } = new();

    /// <summary>What a press runs: the pointer went down on the button. With <see cref="OnRelease"/> it makes a button that acts while held.</summary>
    public ButtonClickedEvent OnPress { get; set; } = new();

    /// <summary>What the end of a press runs: the pointer that went down on the button came up, wherever it is.</summary>
    public ButtonClickedEvent OnRelease { get; set; } = new();

    /// <summary>A button that is not interactable is drawn greyed and ignores clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The caption drawn on the button; a child label can be used instead.</summary>
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 22f;

    /// <summary>The button that goes back out of its panel (the same as Escape); it shows the back key's hint while the keys or the pad are in use.</summary>
    public bool BackAction { get; set; }

    public Color TextColor { get; set; } = Color.White;

    /// <summary>Real time (<see cref="Core.Time.RealTime"/>) at which the button last came into view.</summary>
    public double ShownAt { get; private set; } = double.NegativeInfinity;

    protected internal override void OnEnable()
    {
        // Switched off and on again within one frame (as a showroom does every frame), it never left the screen.
        if (hiddenFrame != Game.Time.FrameCount) ShownAt = Game.Time.RealTime;
    }

    protected internal override void OnDisable() => hiddenFrame = Game.Time.FrameCount;
}
