namespace Avenida.Platform.Deployment;

/// <summary>A section of the deployment settings that checks its own values once they are read.</summary>
public interface ISettingsSection
{
    /// <summary>What is wrong with the values, said for the designer who edits the file, or null when they are fine.</summary>
    string? Problem();
}
