using System.Globalization;
using SpriteRush.App;
using SpriteRush.Platform.Core;

namespace SpriteRush.Bench.Window;

/// <summary>
/// What happened in each frame over the limit: the frame's split (ticks, 3D, UI, finish), collections by
/// generation, bytes allocated, uploads, objects made or gone, save files written, the machine's load and, with
/// <see cref="WithCosts"/>, the tick's three dearest parts. Cheap counters are read every frame; the rest only for a
/// slow one, so the tagging itself adds next to no garbage.
/// </summary>
public sealed class SlowFrameTags : IDisposable
{
    public const double Limit = 25.0;

    private readonly GameHost _host;
    private readonly FileSystemWatcher? _saves;
    private readonly List<string> _tags = new();
    private readonly int[] _collections = new int[3];
    private long _allocated;
    private (long Textures, long Meshes) _uploads;
    private double _uploadMs;
    private int _objects;
    private int _written;
    private int _writtenSeen;

    public SlowFrameTags(GameHost host, string dataDir, bool withCosts)
    {
        _host = host;
        WithCosts = withCosts;
        try
        {
            _saves = new FileSystemWatcher(dataDir) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName };
            _saves.Changed += (_, _) => Interlocked.Increment(ref _written);
            _saves.Created += (_, _) => Interlocked.Increment(ref _written);
            _saves.EnableRaisingEvents = true;
        }
        catch (IOException) { _saves = null; }
    }

    public bool WithCosts { get; }

    public IReadOnlyList<string> Tags => _tags;

    /// <summary>Takes the counters as they stand, so the next frame is judged from here.</summary>
    public void Mark(Engine engine)
    {
        for (var g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
        _allocated = GC.GetTotalAllocatedBytes();
        _uploads = _host.Gpu?.Uploads ?? default;
        _uploadMs = _host.Gpu?.UploadMilliseconds ?? 0;
        _objects = ObjectCount(engine);
        _writtenSeen = Volatile.Read(ref _written);
        if (WithCosts)
        {
            engine.Costs ??= new FrameCosts();
            engine.Costs.Clear();
        }
    }

    /// <summary>Tags the frame just measured if it was slow, then marks.</summary>
    public void Frame(Engine engine, int index, double ms)
    {
        if (ms > Limit) _tags.Add(Describe(engine, index, ms));
        Mark(engine);
    }

    private string Describe(Engine engine, int index, double ms)
    {
        var inv = CultureInfo.InvariantCulture;
        var split = _host.FrameSplit;
        var gc = string.Join("/", Enumerable.Range(0, 3).Select(g => (GC.CollectionCount(g) - _collections[g]).ToString(inv)));
        var allocated = (GC.GetTotalAllocatedBytes() - _allocated) / 1024.0;
        var up = _host.Gpu?.Uploads ?? default;
        var objects = ObjectCount(engine) - _objects;
        var writes = Volatile.Read(ref _written) - _writtenSeen;
        var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "?";
        var s = string.Create(inv,
            $"frame {index}: {ms:F1} ms = tick {split.Tick:F1} + 3D {split.Scene:F1} + UI {split.Ui:F1} + finish {split.Finish:F1}; gc0/1/2 {gc}; {allocated:F0} KB allocated; uploads {up.Textures - _uploads.Textures} pictures {up.Meshes - _uploads.Meshes} meshes in {(_host.Gpu?.UploadMilliseconds ?? 0) - _uploadMs:F1} ms; objects {objects:+0;-0;0}; files written {writes}; load {load}");
        if (objects > 0)
        {
            var all = engine.Scenes.Active.Objects;
            var made = all.Skip(Math.Max(0, all.Count - objects)).GroupBy(o => o.Transform.Parent is null ? o.Name : o.Transform.Root.GameObject.Name)
                .OrderByDescending(g => g.Count()).Take(4).Select(g => $"{g.Key} x{g.Count().ToString(inv)}");
            s += "; made " + string.Join(", ", made);
        }
        if (WithCosts && engine.Costs is { } costs)
            s += "; dearest " + string.Join(", ", costs.Parts.OrderByDescending(p => p.Milliseconds).Take(3).Select(p => string.Create(inv, $"{p.Part} {p.Milliseconds:F1}")));
        return s;
    }

    private static int ObjectCount(Engine engine) => engine.Scenes.Kept.Objects.Count + engine.Scenes.Active.Objects.Count;

    public void Dispose() => _saves?.Dispose();
}
