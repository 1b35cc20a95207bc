/*
 * Keeps GPU copies of engine pictures and meshes and hands them out on request, so drawing code
 * never uploads by itself. Texture and MeshChunks go through two caches that call UploadPicture
 * and UploadMesh when a copy is missing or its source's version has moved on. UploadMesh first has
 * MeshChunker cut the mesh into pieces that 16-bit indices can address, then fills one raylib mesh
 * per piece. EndFrame should run once a frame, and Dispose while the window is still open.
 */
using System.Numerics;
using Raylib_cs;
using SpriteRush.Platform.Core;
using Color = SpriteRush.Platform.Core.Color;
using RlMesh = Raylib_cs.Mesh;

namespace SpriteRush.Platform.Rendering;

/// <summary>
/// GPU copies of pictures and meshes shared by the scene renderer and the UI painter, plus the UI font.
/// Needs an open window.
/// </summary>
public sealed class RaylibGpu : IDisposable
{
    private readonly GpuCache<Picture, Texture2D> _textures;
    private readonly GpuCache<Mesh, RlMesh[]> _meshes;

    public RaylibGpu(Log log)
    {
        _textures = new GpuCache<Picture, Texture2D>(UploadPicture, Raylib.UnloadTexture, static p => p.Version);
        _meshes = new GpuCache<Mesh, RlMesh[]>(UploadMesh, FreeMesh, static m => m.Version);
        Font = UiFont.Load(log);
    }

    public UiFont Font { get; }

    /// <summary>Pictures and meshes uploaded so far (first uploads and remakes), for telling a hitch from an upload.</summary>
    public (long Textures, long Meshes) Uploads => (_textures.Uploads, _meshes.Uploads);

    /// <summary>Milliseconds spent in those uploads.</summary>
    public double UploadMilliseconds => (_textures.UploadTicks + _meshes.UploadTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// Ask again each frame instead of keeping the handle: EndFrame may free it, and a changed
    /// picture gets a new one.
    /// </summary>
    public Texture2D Texture(Picture picture) => _textures.Get(picture);

    /// <summary>
    /// One entry per chunk, all to be drawn with the same transform and material; a mesh without a
    /// whole triangle gives an empty array.
    /// </summary>
    internal RlMesh[] MeshChunks(Mesh mesh) => _meshes.Get(mesh);

    /// <summary>Ages the caches by a frame, freeing uploads no longer drawn.</summary>
    public void EndFrame()
    {
        _textures.EndFrame();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _textures.Clear();
        _meshes.Clear();
        Font.Dispose();
    }

    private static unsafe Texture2D UploadPicture(Picture p)
    {
        Texture2D tex;
        // The pixels are pinned just for the upload; raylib copies them to the GPU, so the pointer
        // must not outlive this block.
        fixed (byte* data = p.Pixels)
        {
            var image = new Image { Data = data, Width = p.Width, Height = p.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (p.Smooth)
        {
            // Trilinear filtering blends between mip levels, so they have to exist before the
            // filter is set.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    private static unsafe RlMesh[] UploadMesh(Mesh mesh)
    {
        // 65535 vertices per chunk keeps the highest index at 65534, within a ushort.
        var chunks = MeshChunker.Split(mesh, ushort.MaxValue);
        var result = new RlMesh[chunks.Count];
        for (var c = 0; c < chunks.Count; c++)
        {
            var (verts, tris) = chunks[c];
            var m = new RlMesh(verts.Length, tris.Length / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            for (var i = 0; i < verts.Length; i++)
            {
                var src = verts[i];
                var p = mesh.Vertices[src];
                // Attribute arrays may be shorter than the vertex array; the gaps get an upward
                // normal, zero UVs and white.
                var n = src < mesh.Normals.Length ? mesh.Normals[src] : Vector3.UnitY;
                var uv = src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero;
                var col = mesh.Colors is { } cs && src < cs.Length ? cs[src] : Color.White;
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                m.Colors[i * 4] = col.R8; m.Colors[i * 4 + 1] = col.G8; m.Colors[i * 4 + 2] = col.B8; m.Colors[i * 4 + 3] = col.A8;
            }
            // Our fronts are clockwise; GL's are counter-clockwise.
            for (var t = 0; t < tris.Length; t += 3)
            {
                m.Indices[t] = (ushort)tris[t];
                m.Indices[t + 1] = (ushort)tris[t + 2];
                m.Indices[t + 2] = (ushort)tris[t + 1];
            }
            Raylib.UploadMesh(ref m, false);
            result[c] = m;
        }
        return result;
    }

    private static void FreeMesh(RlMesh[] chunks)
    {
        foreach (var m in chunks) Raylib.UnloadMesh(m);
    }
}

/// <summary>Splits a mesh into pieces small enough for 16-bit indices, keeping triangles whole.</summary>
internal static class MeshChunker
{
    /// <summary>Each chunk: the source vertex of every chunk vertex, and triangles in chunk indices.</summary>
    public static List<(int[] Vertices, int[] Triangles)> Split(Mesh mesh, int maxVertices)
    {
        var chunks = new List<(int[], int[])>();
        var map = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<int>();
        var idx = mesh.Indices;
        // Leftover indices that form no whole triangle are ignored: 8 indices give 2 triangles.
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (!map.ContainsKey(idx[t + k])) fresh++;
            // Closes the chunk before a triangle that might not fit. With a limit of 65535 and
            // 65534 vertices held, a triangle bringing 2 new ones starts the next chunk, where
            // shared vertices are stored again.
            if (verts.Count + fresh > maxVertices)
            {
                chunks.Add((verts.ToArray(), tris.ToArray()));
                map.Clear();
                verts.Clear();
                tris.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var src = idx[t + k];
                // The unsigned comparison catches negative indices as well as too large ones; both
                // fall back to vertex 0.
                if ((uint)src >= (uint)mesh.Vertices.Length) src = 0;
                if (!map.TryGetValue(src, out var local))
                {
                    local = verts.Count;
                    map[src] = local;
                    verts.Add(src);
                }
                tris.Add(local);
            }
        }
        if (tris.Count > 0) chunks.Add((verts.ToArray(), tris.ToArray()));
        return chunks;
    }
}
