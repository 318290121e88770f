namespace Playroom.Engine.Storage;

/// <summary>Housekeeping for a folder of cache entries named "&lt;key&gt;&lt;extension&gt;".</summary>
public static class CacheEntries
{
    /// <summary>
    /// Removes every entry whose key is not in <paramref name="keep"/>, and any half-written ".tmp" file; other files
    /// are left alone. Returns how many went. For a cache made ahead of time, so changed inputs leave no old entries.
    /// </summary>
    public static int RemoveAllBut(string folder, string extension, IReadOnlySet<string> keep)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            bool entry = file.EndsWith(extension, StringComparison.Ordinal);
            if (entry ? keep.Contains(Path.GetFileNameWithoutExtension(file)) : !file.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(file);
                removed++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // left for the next tidy-up; a stale entry is never read, its key is gone
            }
        }
        return removed;
    }
}
