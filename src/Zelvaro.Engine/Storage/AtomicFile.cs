namespace Zelvaro.Engine.Storage;

/// <summary>Whole-file writes that never leave a half-written file behind.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, flushes it to disk, then renames
    /// it over the target. The file is the owner's only (Unix mode 0600), and so is any folder made for it.
    /// </summary>
    /// <param name="path">The file to replace.</param>
    /// <param name="bytes">The complete new content.</param>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        OwnerOnlyFiles.CreateFolder(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = OwnerOnlyFiles.CreateNew(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    /// <summary>Moves a damaged file aside (name.corrupt-N) so a fresh one can be written; returns the new path or null.</summary>
    public static string? SetAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var target = $"{path}.corrupt-{n}";
            if (File.Exists(target))
            {
                continue;
            }

            try
            {
                File.Move(path, target);
                return target;
            }
            catch (IOException)
            {
                return null;
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
