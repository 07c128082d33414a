namespace Propbox.Bench.Window;

/// <summary>
/// A picture cache filled by one run of the app, copied into each measured run's data folder: the
/// runs then meet what a user's every launch after the first meets, each still with settings of its own.
/// </summary>
internal sealed class WarmCache : IDisposable
{
    // Where the app keeps its cache inside a data folder given with --data-dir.
    private const string CacheFolder = "cache";

    private readonly string dataDir;

    private WarmCache(string dataDir) => this.dataDir = dataDir;

    /// <summary>Runs <paramref name="run"/> once (its figures dropped) in a folder of its own and keeps the cache it leaves.</summary>
    public static WarmCache Fill(Action<string> run)
    {
        var cache = new WarmCache(Directory.CreateTempSubdirectory("propbox-warm-cache-").FullName);
        run(cache.dataDir);
        return cache;
    }

    /// <summary>Copies the filled cache into <paramref name="data"/> and returns <paramref name="data"/>.</summary>
    public string CopyInto(string data)
    {
        string from = Path.Combine(dataDir, CacheFolder);
        if (Directory.Exists(from))
        {
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(data, CacheFolder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }
        return data;
    }

    public void Dispose() => Directory.Delete(dataDir, recursive: true);
}
