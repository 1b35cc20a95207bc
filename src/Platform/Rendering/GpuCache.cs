namespace SpriteRush.Platform.Rendering;

/// <summary>
/// Uploaded copies of CPU-side resources (pictures, meshes): made on first use, made again when the
/// source's version changes, and freed when the source has gone unused for a while.
/// </summary>
internal sealed class GpuCache<TSource, THandle> where TSource : class
{
    private readonly Func<TSource, THandle> _upload;
    private readonly Action<THandle> _free;
    private readonly Func<TSource, int> _version;
    private readonly Dictionary<TSource, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TSource> _stale = new();
    private long _frame;

    public GpuCache(Func<TSource, THandle> upload, Action<THandle> free, Func<TSource, int> version)
    {
        _upload = upload;
        _free = free;
        _version = version;
    }

    /// <summary>Frames without use after which an upload is freed.</summary>
    public int KeepFrames { get; set; } = 300;

    public int Count => _entries.Count;

    /// <summary>Uploads made so far, first ones and remakes; a frame that makes some pays for them.</summary>
    public long Uploads { get; private set; }

    /// <summary>Stopwatch ticks spent in those uploads.</summary>
    public long UploadTicks { get; private set; }

    public THandle Get(TSource source)
    {
        var version = _version(source);
        if (_entries.TryGetValue(source, out var e))
        {
            e.LastUsed = _frame;
            if (e.Version == version) return e.Handle;
            _free(e.Handle);
            e.Handle = Upload(source);
            e.Version = version;
            return e.Handle;
        }
        var handle = Upload(source);
        _entries[source] = new Entry { Handle = handle, Version = version, LastUsed = _frame };
        return handle;
    }

    private THandle Upload(TSource source)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var handle = _upload(source);
        Uploads++;
        UploadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        return handle;
    }

    /// <summary>Ends a frame: frees what has not been drawn for <see cref="KeepFrames"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (source, e) in _entries)
            if (_frame - e.LastUsed > KeepFrames) _stale.Add(source);
        foreach (var source in _stale)
        {
            _free(_entries[source].Handle);
            _entries.Remove(source);
        }
        _stale.Clear();
    }

    public void Clear()
    {
        foreach (var e in _entries.Values) _free(e.Handle);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public THandle Handle = default!;
        public int Version;
        public long LastUsed;
    }
}
