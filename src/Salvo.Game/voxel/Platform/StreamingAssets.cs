namespace Salvo.Game.VoxelEngine;

/// <summary>
/// Read-only access to the files shipped with the game (models, fragment files). Paths are relative to
/// <see cref="Root"/> and may not leave it: an absolute path or one with a ".." step is treated as missing,
/// so a placed object's path can never make the game read an arbitrary file.
/// </summary>
public sealed class StreamingAssets
{
    /// <summary>Name of the folder that holds the shipped files.</summary>
    public const string FolderName = "assets";

    public StreamingAssets(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>
    /// The assets folder next to the executable; when running from a build folder (tests, benchmarks,
    /// tools) the nearest one above it.
    /// </summary>
    public static StreamingAssets FindDefault()
    {
        var start = AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return new StreamingAssets(candidate);
        }
        return new StreamingAssets(Path.Combine(start, FolderName));
    }

    /// <summary>The full path of a shipped file, or null when the path is not a safe relative path.</summary>
    public string? Resolve(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath)) return null;
        if (relativePath.IndexOf('\0') >= 0 || Path.IsPathRooted(relativePath)) return null;
        var normalized = relativePath.Replace('\\', '/');
        if (normalized.StartsWith('/') || normalized.Contains(':')) return null;
        foreach (var step in normalized.Split('/'))
            if (step == "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, normalized));
        var rootWithSeparator = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string? relativePath) => Resolve(relativePath) is { } full && File.Exists(full);

    /// <summary>The file's bytes, or null when it is missing, refused or unreadable.</summary>
    public byte[]? ReadBytes(string? relativePath) => Read(relativePath, full => Engine.Formats.BoundedFile.ReadAllBytes(full, Engine.Formats.Vox.VoxReader.MaxFileBytes));

    /// <summary>The file's text, or null when it is missing, refused or unreadable.</summary>
    public string? ReadText(string? relativePath) => Read(relativePath, File.ReadAllText);

    T? Read<T>(string? relativePath, Func<string, T> read) where T : class
    {
        if (Resolve(relativePath) is not { } full) return null;
        try
        {
            return File.Exists(full) ? read(full) : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
