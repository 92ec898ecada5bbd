namespace Salvo.Engine.Formats;

/// <summary>Reads whole files that have a size limit, so an endless device or a huge file fails with a message instead of exhausting memory.</summary>
public static class BoundedFile
{
    /// <summary>The file's bytes; an <see cref="IOException"/> saying so when it holds more than <paramref name="maxBytes"/> or is a folder.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path))
            throw new IOException($"'{path}' is a folder, not a file.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        // Devices and pipes report no length, so the limit is checked on what is actually read.
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
                throw new IOException($"'{path}' is larger than {maxBytes / (1024 * 1024)} MB, the limit for this kind of file.");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
