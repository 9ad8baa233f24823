using Avenida.Platform.Rendering;

namespace Avenida.Platform.Ui;

/// <summary>A box the player types a line of text into. While it has the focus the game's keys are held back.</summary>
public sealed class InputField : Widget
{
    private string text = "";

    public InputField()
    {
        Color = new Color(1f, 1f, 1f, 0.92f);
        BlocksClicks = true;
        Size = new(360f, 40f);
    }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value.Length > CharacterLimit && CharacterLimit > 0) value = value[..CharacterLimit];
            if (value == text) return;
            text = value;
            OnValueChanged?.Invoke(text);
        }
    }

    /// <summary>Grey text shown while the field is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>The longest text it takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = 256;

    public float FontSize { get; set; } = 22f;

    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public bool IsFocused => Game.Input.TextFocus == this;

    public event Action<string>? OnValueChanged;

    /// <summary>Runs when the player confirms the text (Enter) or leaves the field.</summary>
    public event Action<string>? OnEndEdit;

    /// <summary>Runs when the player confirms the text with Enter, after <see cref="OnEndEdit"/>; leaving the field otherwise does not submit it.</summary>
    public event Action<string>? OnSubmit;

    internal void RaiseEndEdit() => OnEndEdit?.Invoke(text);

    internal void RaiseSubmit() => OnSubmit?.Invoke(text);

    protected internal override void OnDisable()
    {
        if (IsFocused) Game.Ui.Blur();
    }
}
