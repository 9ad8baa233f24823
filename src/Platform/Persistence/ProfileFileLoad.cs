namespace Avenida.Platform.Persistence;

/// <summary>How a profile file was read at start-up.</summary>
internal enum ProfileFileLoad
{
    /// <summary>Nothing usable was there: the defaults stand.</summary>
    Missing,

    /// <summary>The file itself was read.</summary>
    Read,

    /// <summary>An unfinished save or the backup was read; it should be saved again as the file.</summary>
    Recovered,
}
