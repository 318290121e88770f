namespace Playroom.Engine.Storage;

/// <summary>
/// Reads a small file the game keeps (preferences, settings) without trusting what sits at its path: a folder, a
/// named pipe, a device or a file past the cap is never read, so a start can neither hang nor fill the memory.
/// </summary>
public static class SmallFile
{
    /// <summary>What was found at the path.</summary>
    public enum Outcome
    {
        /// <summary>Nothing there: a first run.</summary>
        Missing,

        /// <summary>A regular file within the cap; its bytes are given.</summary>
        Read,

        /// <summary>Something that must not be read; the problem says what.</summary>
        Unusable,
    }

    /// <summary>Reads the file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a folder, not a file";
                return Outcome.Unusable;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return Outcome.Missing;
            // Pipes, sockets and devices report no size; opening a pipe would wait for a writer for ever. An empty
            // regular file holds nothing to read either.
            if (info.Length == 0)
            {
                problem = "it is empty or not a regular file";
                return Outcome.Unusable;
            }
            if (info.Length > maxBytes)
            {
                problem = "it is larger than " + maxBytes + " bytes (" + info.Length + ")";
                return Outcome.Unusable;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file";
                return Outcome.Unusable;
            }
            // the file may have grown since it was measured: never read past the cap
            using var all = new MemoryStream((int)info.Length);
            byte[] chunk = new byte[64 * 1024];
            while (true)
            {
                int read = stream.Read(chunk, 0, chunk.Length);
                if (read == 0) break;
                if (all.Length + read > maxBytes)
                {
                    problem = "it is larger than " + maxBytes + " bytes";
                    return Outcome.Unusable;
                }
                all.Write(chunk, 0, read);
            }
            bytes = all.ToArray();
            return Outcome.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read (" + ex.Message + ")";
            return Outcome.Unusable;
        }
    }
}
