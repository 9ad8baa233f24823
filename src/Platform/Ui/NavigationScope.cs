namespace Avenida.Platform.Ui;

/// <summary>Which navigation keys move the focus in the loaded scene.</summary>
public enum NavigationScope
{
    /// <summary>Every navigation key: arrows, Tab, Enter and Space; the pad's stick, d-pad and A.</summary>
    Full,

    /// <summary>Only the keys that do not drive: Tab and Enter; the pad's shoulder buttons and X. For a scene where the player drives.</summary>
    NotDriving,

    /// <summary>None: the focus does not move.</summary>
    Off,
}
