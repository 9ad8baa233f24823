namespace Avenida.Tools.Common;

/// <summary>The repository a tool runs in: the nearest folder at or above the working folder that holds Avenida.slnx.</summary>
internal static class RepositoryRoot
{
    /// <summary>The repository's root folder; throws, saying <paramref name="otherwise"/>, when the tool runs outside it.</summary>
    public static string Find(string otherwise)
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Avenida.slnx"))) return dir.FullName;
        }

        throw new DirectoryNotFoundException("Run this from inside the repository, or " + otherwise + ".");
    }
}
