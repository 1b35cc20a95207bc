/*
 * Turns the registry's cameras, meshes, sprites, particles, lines, outlines and labels into raylib
 * calls, once per Render. Render ages the GPU caches, orders the cameras, binds a reduced scene
 * target if the render scale asks for one, and runs DrawCamera for each camera. CollectMeshes
 * sorts visible meshes into instanced batches and a transparent list, which DrawBatch and
 * DrawTransparent then consume. The passes share GL state, the single _material and the saved 2D
 * matrices, so each pass must flush rlgl's queue before it changes state and put back what it
 * changed. Labels and the vignette come after EndScene, at window resolution.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SpriteRush.Platform.Core;
using Color = SpriteRush.Platform.Core.Color;
using RlMaterial = Raylib_cs.Material;

namespace SpriteRush.Platform.Rendering;

/// <summary>Counts of the last frame, for the benchmarks and the debug overlay.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }
    /// <summary>
    /// Counts one per chunk per instanced call, including the single draws for transparent meshes
    /// and outlines.
    /// </summary>
    public int MeshDrawCalls { get; internal set; }
    /// <summary>
    /// Counted per camera, so a mesh seen by two cameras adds two; transparent meshes are included.
    /// </summary>
    public int MeshesDrawn { get; internal set; }
    public int MeshesCulled { get; internal set; }

    /// <summary>Meshes drawn as their coarse stand-in, being small on screen.</summary>
    public int MeshesCoarse { get; internal set; }

    internal void Reset()
    {
        Cameras = 0;
        MeshDrawCalls = 0;
        MeshesDrawn = 0;
        MeshesCulled = 0;
        MeshesCoarse = 0;
    }
}

/// <summary>
/// Draws the scene through raylib: every enabled camera in depth order with its sky, lit meshes (equal mesh and
/// material in one instanced call), sprites, transparent meshes, particles and lines; then outlines of the main
/// view, world labels and the vignette. Matrices stay in the engine's left-handed frame end to end; only the
/// triangle winding is turned for GL at upload.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Sprites are drawn with depth writes on, so their cutoff is high enough to keep faint edge
    /// pixels from claiming depth. Particles and lines write no depth and use the far lower
    /// SoftCutoff.
    /// </summary>
    private const float SpriteCutoff = 0.1f;
    private const float SoftCutoff = 0.004f;

    private readonly RaylibGpu _gpu;
    private readonly Shader _lit;
    private readonly Shader _vertexLit;
    private readonly Shader _flat;
    private readonly Shader _sky;
    private readonly Shader _outline;
    /// <summary>
    /// Shared by all mesh draws: ApplyMaterial overwrites its shader, colour and texture before a
    /// batch or transparent mesh, and DrawOutlines sets its shader.
    /// </summary>
    private RlMaterial _material;
    private readonly LitLocations _litLoc;
    private readonly LitLocations _vertexLitLoc;
    private readonly FlatLocations _flatLoc;
    private readonly int _outlineTexel;
    private readonly Picture _dot;
    private readonly Picture _vignette;
    private RenderTexture2D _outlineTarget;
    private RenderTexture2D _sceneTarget;
    /// <summary>
    /// True from BeginScene to EndScene while the cameras draw into _sceneTarget; BindSceneTarget
    /// relies on it to know where to return.
    /// </summary>
    private bool _scaled;
    /// <summary>
    /// Size in pixels of the surface the cameras draw to: the window, or the reduced target. The
    /// sky, the outlines and the choice of mesh detail measure against it.
    /// </summary>
    private Vector2 _target;

    /// <summary>
    /// Batches outlive the frame so their transform lists are reused. CollectMeshes drops the empty
    /// ones when the total passes twice the active count plus 64: with 10 active, from 85 on.
    /// </summary>
    private readonly Dictionary<(Mesh Mesh, MaterialKey Key), Batch> _batches = new();
    private readonly List<Batch> _activeBatches = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<(ParticleSystem System, float Distance)> _particleOrder = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// One-element buffer that gives DrawSingle a matrix to pin; fill it before the call.
    /// </summary>
    private Matrix4x4[] _single = new Matrix4x4[1];

    private Vector4 _fogColor;
    /// <summary>
    /// The 2D matrices in force when Begin3D ran. DrawSky borrows them for its screen-space quads
    /// and End3D puts them back, so Begin3D calls must not nest.
    /// </summary>
    private Matrix4x4 _saved2DProjection;
    private Matrix4x4 _saved2DModelview;

    public RaylibRenderer(RaylibGpu gpu)
    {
        _gpu = gpu;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // raylib 5.5 takes the instance matrix attribute from the model-matrix slot.
        _lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_lit, "instanceTransform");
        _litLoc = new LitLocations(_lit);
        _vertexLit = Raylib.LoadShaderFromMemory(Shaders.VertexLitVertex, Shaders.VertexLitFragment);
        _vertexLit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_vertexLit, "instanceTransform");
        _vertexLitLoc = new LitLocations(_vertexLit);
        _flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        _flatLoc = new FlatLocations(_flat);
        _sky = Raylib.LoadShaderFromMemory(Shaders.VertexColorVertex, Shaders.VertexColorFragment);
        // With no vertex source given, raylib supplies its default vertex shader, which suits the
        // textured rectangle drawn in DrawOutlines.
        _outline = Raylib.LoadShaderFromMemory(null, Shaders.OutlineFragment);
        _outlineTexel = Raylib.GetShaderLocation(_outline, "texel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
        _dot = PictureTools.SoftDot(64);
        _vignette = PictureTools.Vignette(256);
    }

    public RenderStats Stats { get; } = new();

    public void Render(Engine engine)
    {
        // Ages the caches before this frame's requests. Whatever is requested below counts as in
        // use, which is why culled meshes are still requested in CollectMeshes.
        _gpu.EndFrame();
        Stats.Reset();
        var registry = RenderRegistry.Of(engine);
        // Set before any camera is used, so this frame's screen measurements follow a resized
        // window.
        registry.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var settings = registry.ActiveSettings?.Values ?? new RenderSettingsValues();
        var frame = new FrameLight(registry.Sun, settings);

        _cameras.Clear();
        foreach (var c in registry.Cameras) _cameras.Add(c);
        // Stable: equal depths keep their enable order.
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToList();
        // Without a camera nothing else would clear the window, and BeginScene then leaves the
        // reduced target unused.
        if (ordered.Count == 0) Raylib.ClearBackground(RaylibConvert.ToRl(settings.SkyHorizon));

        UploadBeforeDrawing(registry);
        var main = registry.MainCamera;
        var outlinesDone = false;
        BeginScene(RenderScale.Of(engine).Current, ordered.Count > 0);
        foreach (var camera in ordered)
        {
            Stats.Cameras++;
            DrawCamera(camera, registry, settings, frame);
            // Outlines go on right after the main camera, so cameras of greater depth draw over
            // them.
            if (camera == main)
            {
                DrawOutlines(camera, registry);
                outlinesDone = true;
            }
        }
        // Covers a main camera that is missing from the ordered list; its outlines then land on
        // top of the whole scene.
        if (!outlinesDone && main is not null) DrawOutlines(main, registry);
        EndScene();
        // Labels wait until the scene has been stretched to the window, so they are drawn at full
        // resolution whatever the render scale.
        if (main is not null) DrawWorldTexts(main, registry);
        DrawVignette(settings);
    }

    // A picture first met halfway through the frame (a burst's dot at a kill) waits for the rasteriser to finish
    // what was drawn before it: 6-7 ms for a 32-pixel dot. Met before anything is drawn, it costs its copy alone.
    // The sprites are left out: walking them all every frame cost more than their rare first uploads.
    private void UploadBeforeDrawing(RenderRegistry registry)
    {
        foreach (var ps in registry.Particles) _gpu.Texture(ps.Texture ?? _dot);
    }

    // ---- render scale ----

    /// <summary>Below full scale the cameras draw into a smaller target, stretched over the window afterwards; labels and the interface stay sharp.</summary>
    private void BeginScene(float scale, bool anyCamera)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A 1920 x 1080 window at scale 0.75 gives 1440 x 810. The floor of 1 keeps a tiny window
        // or scale from asking for an empty target.
        var size = new Vector2(MathF.Max(1f, MathF.Round(screen.X * scale)), MathF.Max(1f, MathF.Round(screen.Y * scale)));
        _scaled = anyCamera && scale < 1f && size != screen;
        _target = _scaled ? size : screen;
        if (!_scaled) return;
        // An Id of 0 means no target exists yet. It is rebuilt on a size change alone, so a steady
        // scale allocates nothing per frame.
        if (_sceneTarget.Id == 0 || _sceneTarget.Texture.Width != (int)size.X || _sceneTarget.Texture.Height != (int)size.Y)
        {
            if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
            _sceneTarget = Raylib.LoadRenderTexture((int)size.X, (int)size.Y);
            Raylib.SetTextureFilter(_sceneTarget.Texture, TextureFilter.Bilinear);
            // Repeat would blend the far edge into the near one along the window's borders.
            Raylib.SetTextureWrap(_sceneTarget.Texture, TextureWrap.Clamp);
        }
        BindSceneTarget();
    }

    /// <summary>
    /// Flushes what is queued for the current target, then returns to the scene target.
    /// DrawOutlines needs this because ending its own texture mode leads back to the window, not to
    /// the target bound before.
    /// </summary>
    private void BindSceneTarget()
    {
        Rlgl.DrawRenderBatchActive();
        if (_scaled) Raylib.BeginTextureMode(_sceneTarget);
    }

    private void EndScene()
    {
        if (!_scaled) return;
        Raylib.EndTextureMode();
        // Copied as it is: the target's alpha is whatever the blending left there, not a coverage to blend with.
        Rlgl.DisableColorBlend();
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        // The negative source height turns the bottom-up target upright while it is stretched over
        // the window.
        Raylib.DrawTexturePro(_sceneTarget.Texture, new Rectangle(0, 0, _target.X, -_target.Y), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        // The copy is merely queued until this flush, which must come before blending is switched
        // on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        _scaled = false;
    }

    // ---- one camera ----

    private void DrawCamera(Camera camera, RenderRegistry registry, RenderSettingsValues settings, FrameLight light)
    {
        // Clears act at once while rlgl queues its quads, so anything pending from the previous
        // camera must be drawn first.
        Rlgl.DrawRenderBatchActive();
        if (camera.ClearDepthOnly) ClearDepth();
        else
        {
            Raylib.ClearBackground(RaylibConvert.ToRl(camera.ClearColor));
        }

        // From here to End3D the order matters. Opaque meshes fill the depth buffer, the sky takes
        // the pixels left over, and sprites follow with depth writes on. Transparent meshes,
        // particles and lines come last, tested against that depth without adding to it.
        Begin3D(camera);
        var eye = camera.Transform.Position;
        // Also sets _fogColor, which ApplyMaterial and BeginFlat read, so it has to precede every
        // mesh and flat pass of this camera.
        SetLitFrameUniforms(eye, light, settings);
        CollectMeshes(camera, registry, eye);
        foreach (var batch in _activeBatches) DrawBatch(batch, settings.Fog);
        if (camera.DrawSky && !camera.ClearDepthOnly) DrawSky(camera, settings);

        BeginFlat(eye, settings, SpriteCutoff, additive: false);
        DrawSprites(camera, registry, eye);
        EndFlat();

        DrawTransparent(settings.Fog);

        Rlgl.DisableDepthMask();
        DrawParticles(camera, registry, eye, settings);
        BeginFlat(eye, settings, SoftCutoff, additive: false);
        DrawLines(camera, registry, eye);
        EndFlat();
        Rlgl.EnableDepthMask();
        End3D();
    }

    private static void ClearDepth()
    {
        // glClear honours the colour mask, so this clears depth alone.
        Rlgl.ColorMask(false, false, false, false);
        // Clears colour and depth together, hence the mask around it. The depth mask also governs
        // clearing, so depth writes must be on when this runs.
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    private void Begin3D(Camera camera)
    {
        // Queued 2D quads are transformed when flushed, so they must go out before the matrices
        // change.
        Rlgl.DrawRenderBatchActive();
        _saved2DProjection = Rlgl.GetMatrixProjection();
        _saved2DModelview = Rlgl.GetMatrixModelview();
        // raylib reads matrices for column vectors; ours are for row vectors.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_saved2DProjection);
        Rlgl.SetMatrixModelView(_saved2DModelview);
        Rlgl.DisableDepthTest();
    }

    // Drawn after the opaque meshes at the far plane with the depth test on, so only the pixels
    // that no geometry covers pay for the sky's shading.
    private void DrawSky(Camera camera, RenderSettingsValues s)
    {
        // Switches to the saved 2D matrices to place quads by pixel, then restores the camera's at
        // the end, since sprites and later passes still draw in 3D.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_saved2DProjection);
        Rlgl.SetMatrixModelView(_saved2DModelview);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var size = _target;
        var t = camera.Transform;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var (top, horizon, ground) = (RaylibConvert.Rgb(s.SkyTop), RaylibConvert.Rgb(s.SkyHorizon), RaylibConvert.Rgb(s.SkyGround));
        // Half extents of the view one unit ahead of the eye. A 60 degree field of view at aspect
        // 1.78 gives about (1.03, 0.58).
        var tanHalf = new Vector2(tan * camera.Aspect, tan);
        // raylib's 2D projection maps z = -1 to the far plane; a hair nearer passes the default depth test.
        const float far = -0.99999f;
        var (w, h) = (size.X, size.Y);
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Span<float> edges = stackalloc float[SkyGradient.MaxRowEdges];
        // RowEdges fills in screen fractions and returns how many; n edges bound n - 1 rows.
        // Colours are worked out at the corners, so the placing of the rows decides how closely
        // the gradient is followed.
        var count = SkyGradient.RowEdges(t.Forward, t.Up, tanHalf.Y, edges);
        for (var row = 0; row + 1 < count; row++)
        {
            float y0 = edges[row], y1 = edges[row + 1];
            for (var col = 0; col < SkyGradient.Columns; col++)
            {
                float x0 = col / (float)SkyGradient.Columns, x1 = (col + 1) / (float)SkyGradient.Columns;
                SkyVertex(x0, y0);
                SkyVertex(x0, y1);
                SkyVertex(x1, y1);
                SkyVertex(x1, y0);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.ViewMatrix));

        // Screen fractions from the top-left corner; the view's Y runs up.
        void SkyVertex(float fx, float fy)
        {
            // Maps fractions to view coordinates from -1 to 1 with Y turned over: (0, 0) becomes
            // (-1, 1), the top-left corner, and (0.5, 0.5) becomes the centre.
            var c = SkyGradient.At(SkyGradient.Direction(new Vector2(fx * 2f - 1f, 1f - fy * 2f), t.Forward, t.Right, t.Up, tanHalf), top, horizon, ground);
            Rlgl.Color4f(c.X, c.Y, c.Z, 1f);
            Rlgl.Vertex3f(fx * w, fy * h, far);
        }
    }

    // ---- meshes ----

    private void SetLitFrameUniforms(Vector3 eye, FrameLight light, RenderSettingsValues s)
    {
        SetLight(_lit, _litLoc, eye, light, s);
        SetLight(_vertexLit, _vertexLitLoc, eye, light, s);
        // DrawOutlines turns this flag on in the same shader; ordinary mesh draws need it at 0.
        SetInt(_lit, _litLoc.FlatOutput, 0);
        // W is the fog switch, not an opacity: 1 with fog, 0 without. ApplyMaterial zeroes it for
        // materials that ignore fog.
        _fogColor = new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? 1f : 0f);
    }

    private static void SetLight(Shader shader, LitLocations loc, Vector3 eye, FrameLight light, RenderSettingsValues s)
    {
        SetVec3(shader, loc.SunDirection, light.Direction);
        SetVec3(shader, loc.SunColor, light.Color);
        SetVec3(shader, loc.AmbientSky, RaylibConvert.Rgb(s.AmbientSky));
        SetVec3(shader, loc.AmbientGround, RaylibConvert.Rgb(s.AmbientGround));
        SetVec3(shader, loc.CameraPosition, eye);
        SetVec2(shader, loc.FogRange, new Vector2(s.FogStart, s.FogEnd));
    }

    /// <summary>
    /// Rebuilds _activeBatches and _transparent for one camera. Last camera's transforms are
    /// cleared first, because an empty list is how a batch is recognised as not yet active.
    /// </summary>
    private void CollectMeshes(Camera camera, RenderRegistry registry, Vector3 eye)
    {
        foreach (var b in _activeBatches) b.Transforms.Clear();
        _activeBatches.Clear();
        _transparent.Clear();
        var frustum = camera.Frustum;
        var mask = camera.CullingMask;
        // Pixels covered by one unit at distance one: a target 1080 high with a 60 degree field of
        // view gives 540 / 0.577, about 935. A smaller render target lowers it, so detail follows
        // the pixels really drawn.
        var pixelsAtOne = _target.Y * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        foreach (var r in registry.MeshRenderers)
        {
            var mesh = r.Mesh;
            if (mesh is null || mesh.Indices.Length == 0 || !LayerTable.Contains(mask, r.GameObject.Layer)) continue;
            var (center, radius) = r.WorldBounds;
            if (!r.AlwaysDraw && !frustum.Intersects(center, radius))
            {
                Stats.MeshesCulled++;
                Prepare(mesh, r.Material.Key);
                if (mesh.Coarse is { } coarse) _gpu.MeshChunks(coarse);
                continue;
            }
            Stats.MeshesDrawn++;
            if (r.Material.Transparent)
            {
                // The squared distance is enough, as it is used for ordering alone. Transparent
                // meshes skip the coarse version and the batches because they must be drawn one by
                // one, far to near.
                _transparent.Add((r, Vector3.DistanceSquared(center, eye)));
                continue;
            }
            // Distance to the surface of the bounding sphere: 12 units away with radius 2 gives
            // 10, and an eye inside the sphere gives 0.
            var gap = MathF.Max(0f, Vector3.Distance(center, eye) - radius);
            var drawn = MeshDetail.Pick(mesh, radius, gap, pixelsAtOne);
            // Both versions stay uploaded, so crossing the threshold never waits for an upload.
            if (!ReferenceEquals(drawn, mesh))
            {
                Stats.MeshesCoarse++;
                _gpu.MeshChunks(mesh);
            }
            else if (mesh.Coarse is { } coarseToo) _gpu.MeshChunks(coarseToo);
            // Keyed by the mesh actually drawn, so full and coarse instances of one mesh form
            // separate batches, while renderers with equal material keys share one.
            var key = (drawn, r.Material.Key);
            if (!_batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(drawn, r.Material.Key);
                _batches[key] = batch;
            }
            // The first instance for this camera activates the batch, which adds it to the list
            // exactly once, and restarts Nearest, which still holds an older value.
            if (batch.Transforms.Count == 0)
            {
                _activeBatches.Add(batch);
                batch.Nearest = gap;
            }
            else batch.Nearest = MathF.Min(batch.Nearest, gap);
            // Transposed because raylib expects column-vector matrices.
            batch.Transforms.Add(Matrix4x4.Transpose(r.Transform.LocalToWorld));
        }
        // Near batches first, so the depth test spares the shading of what they hide.
        _activeBatches.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        // Batches of meshes gone from the scene would pin them in memory.
        if (_batches.Count > _activeBatches.Count * 2 + 64)
            foreach (var k in _batches.Where(kv => kv.Value.Transforms.Count == 0).Select(kv => kv.Key).ToList()) _batches.Remove(k);
    }

    // Out of view is not out of the scene: uploading on the frame something appears, or again after the
    // cache let it go, makes a frame of 40 ms and more on a software rasteriser.
    private void Prepare(Mesh mesh, MaterialKey key)
    {
        _gpu.MeshChunks(mesh);
        if (key.Texture is { } texture) _gpu.Texture(texture);
    }

    /// <summary>
    /// Draws all instances of a batch with one call per chunk. ApplyMaterial must run first, since
    /// the draw reads _material and the uniforms it leaves behind.
    /// </summary>
    private void DrawBatch(Batch batch, bool fog)
    {
        ApplyMaterial(batch.Key, fog);
        // The span looks straight into the list's storage, so nothing may be added to the list
        // until the draws are done.
        var transforms = CollectionsMarshal.AsSpan(batch.Transforms);
        var chunks = _gpu.MeshChunks(batch.Mesh);
        fixed (Matrix4x4* p = transforms)
        {
            foreach (var chunk in chunks)
            {
                Raylib.DrawMeshInstanced(chunk, _material, p, transforms.Length);
                Stats.MeshDrawCalls++;
            }
        }
        // Undoes the culling change made in ApplyMaterial, which leaves that to its caller;
        // without this, later batches would show their back faces.
        if (batch.Key.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void ApplyMaterial(MaterialKey key, bool fog)
    {
        // The vertex-lit shader serves plain lit surfaces. A texture, the unlit flag or
        // double-sidedness each sends the material to the full shader, the one that has its unlit
        // flag set below.
        var vertexLit = key.Texture is null && !key.Unlit && !key.DoubleSided;
        var (shader, loc) = vertexLit ? (_vertexLit, _vertexLitLoc) : (_lit, _litLoc);
        _material.Shader = shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(key.Color);
        // Untextured materials sample white, so the albedo colour comes through unchanged.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = key.Texture is null ? WhiteTexture : _gpu.Texture(key.Texture);
        SetVec3(shader, loc.Emission, RaylibConvert.Rgb(key.Emission));
        if (!vertexLit) SetInt(_lit, _litLoc.Unlit, key.Unlit ? 1 : 0);
        var fogOn = fog && !key.IgnoreFog;
        SetVec4(shader, loc.FogColor, _fogColor with { W = fogOn ? _fogColor.W : 0f });
        if (key.DoubleSided) Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Wraps the white texture that rlgl itself owns, so it must not be unloaded here.
    /// </summary>
    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Blending needs what lies behind to be there already, so the farthest goes first. Depth
    /// writes are off so that overlapping transparent surfaces do not hide one another, while
    /// opaque ones still do through the depth test.
    /// </summary>
    private void DrawTransparent(bool fog)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in _transparent)
        {
            var key = r.Material.Key;
            ApplyMaterial(key, fog);
            _single[0] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
            DrawSingle(r.Mesh!);
            if (key.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawSingle(Mesh mesh)
    {
        fixed (Matrix4x4* p = _single)
        {
            foreach (var chunk in _gpu.MeshChunks(mesh))
            {
                Raylib.DrawMeshInstanced(chunk, _material, p, 1);
                Stats.MeshDrawCalls++;
            }
        }
    }

    // ---- billboards, particles, lines ----

    private void BeginFlat(Vector3 eye, RenderSettingsValues s, float cutoff, bool additive)
    {
        // Uniforms take effect at once, so quads queued earlier must be drawn before the new
        // values are set. Pair each call with EndFlat, which flushes while this shader is still
        // bound.
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_flat);
        SetVec3(_flat, _flatLoc.CameraPosition, eye);
        SetVec4(_flat, _flatLoc.FogColor, _fogColor);
        SetVec2(_flat, _flatLoc.FogRange, new Vector2(s.FogStart, s.FogEnd));
        SetFloat(_flat, _flatLoc.AlphaCutoff, cutoff);
        SetInt(_flat, _flatLoc.Additive, additive ? 1 : 0);
        Rlgl.DisableBackfaceCulling();
    }

    private void EndFlat()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSprites(Camera camera, RenderRegistry registry, Vector3 eye)
    {
        var rot = camera.Transform.Rotation;
        var frustum = camera.Frustum;
        foreach (var s in registry.Sprites)
        {
            if (s.Sprite is null || !LayerTable.Contains(camera.CullingMask, s.GameObject.Layer)) continue;
            var center = s.Transform.Position;
            // Both axes are half extents, as the corners are centre plus or minus each.
            var (right, up) = s.Axes(eye, rot);
            var pic = s.Sprite.Picture;
            // Fetched before the frustum test, so a sprite just out of view keeps its texture in
            // the cache.
            var tex = _gpu.Texture(pic);
            // The sphere reaches to a corner: perpendicular half extents of 3 and 4 give a radius
            // of 5.
            if (!frustum.Intersects(center, (right + up).Length())) continue;
            var region = s.Sprite.Region;
            // Turns the pixel region into texture fractions: X from 32 to 48 in a picture 128 wide
            // gives 0.25 to 0.375. V grows downward, so the lower corners take v1.
            var u0 = region.X / pic.Width;
            var u1 = region.XMax / pic.Width;
            var v0 = region.Y / pic.Height;
            var v1 = region.YMax / pic.Height;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(s.Color.R8, s.Color.G8, s.Color.B8, s.Color.A8);
            Vertex(center - right - up, u0, v1);
            Vertex(center + right - up, u1, v1);
            Vertex(center + right + up, u1, v0);
            Vertex(center - right + up, u0, v0);
            Rlgl.End();
        }
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(Camera camera, RenderRegistry registry, Vector3 eye, RenderSettingsValues settings)
    {
        _particleOrder.Clear();
        foreach (var ps in registry.Particles)
            if (ps.ParticleCount > 0 && LayerTable.Contains(camera.CullingMask, ps.GameObject.Layer))
                _particleOrder.Add((ps, Vector3.DistanceSquared(ps.Transform.Position, eye)));
        if (_particleOrder.Count == 0) return;
        // Whole systems are ordered by the distance of their transforms, far to near; particles
        // within a system keep their list order.
        _particleOrder.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        var rot = camera.Transform.Rotation;
        // Halved so that a particle's size is its full width: size 2 reaches one unit to either
        // side.
        var right = Vector3.Transform(Vector3.UnitX, rot) * 0.5f;
        var up = Vector3.Transform(Vector3.UnitY, rot) * 0.5f;
        foreach (var (ps, _) in _particleOrder)
        {
            BeginFlat(eye, settings, SoftCutoff, ps.Additive);
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_gpu.Texture(ps.Texture ?? _dot).Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in ps.Particles)
            {
                var c = ps.ColorOf(p);
                var size = ps.SizeOf(p);
                var r = right * size;
                var u = up * size;
                Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
            }
            Rlgl.End();
            EndFlat();
            // EndFlat has already flushed the additive quads, so normal blending returns without
            // affecting them.
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
    }

    private static void DrawLines(Camera camera, RenderRegistry registry, Vector3 eye)
    {
        foreach (var line in registry.Lines)
        {
            if (line.PositionCount < 2 || !LayerTable.Contains(camera.CullingMask, line.GameObject.Layer)) continue;
            var pts = line.WorldPoints();
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            var last = pts.Length - 1;
            for (var i = 0; i < last; i++)
            {
                var a = pts[i];
                var b = pts[i + 1];
                // Width and colour progress by point index, not by length: with 5 points the
                // second segment runs from 0.25 to 0.5 however long it is. The check for two
                // points keeps the divisor above zero.
                var ta = i / (float)last;
                var tb = (i + 1) / (float)last;
                var dir = b - a;
                // Perpendicular to both the segment and the direction to the eye, which turns the
                // flat strip towards the camera.
                var side = Vector3.Cross(dir, eye - (a + b) * 0.5f).Normalized();
                var wa = LineWidth(line, ta) * 0.5f;
                var wb = LineWidth(line, tb) * 0.5f;
                LineVertex(a - side * wa, LineColor(line, ta));
                LineVertex(b - side * wb, LineColor(line, tb));
                LineVertex(b + side * wb, LineColor(line, tb));
                LineVertex(a + side * wa, LineColor(line, ta));
            }
            Rlgl.End();
        }
    }

    private static float LineWidth(LineRenderer l, float t) => l.EndWidth is { } end ? Mathf.Lerp(l.Width, end, t) : l.Width;

    private static Color LineColor(LineRenderer l, float t) => l.EndColor is { } end ? Color.Lerp(l.Color, end, t) : l.Color;

    private static void LineVertex(Vector3 p, Color c)
    {
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // ---- overlays ----

    private void DrawOutlines(Camera camera, RenderRegistry registry)
    {
        if (registry.Outlines.Count == 0) return;
        var w = (int)_target.X;
        var h = (int)_target.Y;
        // Screen extents are in window pixels; the target may be smaller.
        var toTarget = camera.ScreenSize.X > 0f ? w / camera.ScreenSize.X : 1f;
        // Starts inside out, with a negative width that ScreenExtent takes to mean nothing has
        // been added yet.
        var area = Rect.FromMinMax(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        var any = false;

        EnsureOutlineTarget(w, h);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_outlineTarget);
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        // Must follow BeginTextureMode, which sets the 2D matrices for the outline target that
        // Begin3D saves.
        Begin3D(camera);
        // Without the depth test the whole silhouette is drawn, even behind walls.
        Rlgl.DisableDepthTest();
        // Alpha carries the width here, so blending would corrupt both it and the colour.
        Rlgl.DisableColorBlend();
        _material.Shader = _lit;
        SetInt(_lit, _litLoc.FlatOutput, 1);
        foreach (var outline in registry.Outlines)
        {
            if (!LayerTable.Contains(camera.CullingMask, outline.GameObject.Layer)) continue;
            var width = Mathf.Clamp(outline.Width * toTarget, 1f, 6f);
            // The width is stored as sixteenths in alpha: 3 becomes 0.1875, and the clamp to 6
            // keeps it at 0.375 or below.
            SetVec4(_lit, _litLoc.FlatColor, new Vector4(outline.Color.R, outline.Color.G, outline.Color.B, width / 16f));
            foreach (var r in outline.Renderers())
            {
                var (center, radius) = r.WorldBounds;
                if (!ScreenExtent(camera, center, radius, width, toTarget, ref area)) continue;
                any = true;
                _single[0] = Matrix4x4.Transpose(r.Transform.LocalToWorld);
                DrawSingle(r.Mesh!);
            }
        }
        SetInt(_lit, _litLoc.FlatOutput, 0);
        Rlgl.EnableColorBlend();
        End3D();
        Raylib.EndTextureMode();
        BindSceneTarget();
        if (!any) return;

        var clip = area.Intersect(new Rect(0, 0, w, h));
        if (clip.Width <= 0f || clip.Height <= 0f) return;
        Raylib.BeginShaderMode(_outline);
        SetVec2(_outline, _outlineTexel, new Vector2(1f / w, 1f / h));
        // Render targets are stored bottom-up: a negative source height flips them upright.
        var source = new Rectangle(clip.X, h - clip.YMax, clip.Width, -clip.Height);
        // Restricting the rectangle to the covered area spares the edge shader the rest of the
        // screen. For rows 100 to 300 of a 1080 high target, the source starts at 780 with height
        // -200.
        Raylib.DrawTexturePro(_outlineTarget.Texture, source, RaylibConvert.ToRl(clip), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Grows area by the screen rectangle of a bounding sphere; false when it is wholly behind the camera.</summary>
    private static bool ScreenExtent(Camera camera, Vector3 center, float radius, float pad, float toTarget, ref Rect area)
    {
        var p = camera.WorldToScreenPoint(center);
        p = p with { X = p.X * toTarget, Y = p.Y * toTarget };
        if (p.Z + radius < camera.Near) return false;
        float half;
        // When the sphere reaches the near plane the projection below would divide by zero or a
        // negative number, so a size beyond any screen is used and the caller clips it.
        if (p.Z - radius <= camera.Near) half = 1e5f;
        else
        {
            var tan = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
            // Uses the sphere's nearest depth, which errs on the large side. Radius 1 at depth 11,
            // with a 60 degree field of view and 1080 pixels of height, gives about 94 pixels.
            half = radius / ((p.Z - radius) * tan) * camera.ScreenSize.Y * toTarget * 0.5f;
        }
        // The edge lies outside the mesh, so the rectangle grows by the outline width and two
        // spare pixels.
        half += pad + 2f;
        var r = Rect.FromMinMax(new Vector2(p.X - half, p.Y - half), new Vector2(p.X + half, p.Y + half));
        area = area.Width < 0f ? r : Rect.FromMinMax(Vector2.Min(area.Position, r.Position), Vector2.Max(new Vector2(area.XMax, area.YMax), new Vector2(r.XMax, r.YMax)));
        return true;
    }

    private void EnsureOutlineTarget(int w, int h)
    {
        if (_outlineTarget.Id != 0 && _outlineTarget.Texture.Width == w && _outlineTarget.Texture.Height == h) return;
        if (_outlineTarget.Id != 0) Raylib.UnloadRenderTexture(_outlineTarget);
        _outlineTarget = Raylib.LoadRenderTexture(w, h);
    }

    private void DrawWorldTexts(Camera camera, RenderRegistry registry)
    {
        foreach (var t in registry.Texts)
        {
            if (string.IsNullOrEmpty(t.Text) || !LayerTable.Contains(camera.CullingMask, t.GameObject.Layer)) continue;
            // A label without a screen position for this camera is skipped.
            if (t.ScreenPosition(camera) is not { } at) continue;
            var size = _gpu.Font.Measure(t.Text, t.Size);
            var pos = at - size * 0.5f;
            // The shadow shifts by a sixteenth of the text size, at least one pixel: size 32 gives
            // 2. Its alpha follows the text's, so both fade together.
            if (t.Shadow) _gpu.Font.Draw(t.Text, pos + new Vector2(MathF.Max(1f, t.Size / 16f)), t.Size, new Color(0f, 0f, 0f, 0.6f * t.Color.A));
            _gpu.Font.Draw(t.Text, pos, t.Size, t.Color);
        }
    }

    private void DrawVignette(RenderSettingsValues s)
    {
        if (s.VignetteIntensity <= 0f) return;
        var tex = _gpu.Texture(_vignette);
        var dst = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Intensity replaces the colour's own alpha, and anything above 1 counts as 1.
        var tint = s.VignetteColor with { A = Mathf.Clamp01(s.VignetteIntensity) };
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dst, Vector2.Zero, 0f, RaylibConvert.ToRl(tint));
    }

    // ---- uniforms ----

    private static void SetVec2(Shader s, int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2); }
    private static void SetVec3(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }
    private static void SetVec4(Shader s, int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4); }
    private static void SetFloat(Shader s, int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float); }
    private static void SetInt(Shader s, int loc, int v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Int); }

    /// <summary>
    /// Needs the window still open. The uploads of _dot and _vignette belong to RaylibGpu's cache
    /// and are not freed here.
    /// </summary>
    public void Dispose()
    {
        if (_outlineTarget.Id != 0) Raylib.UnloadRenderTexture(_outlineTarget);
        if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_vertexLit);
        Raylib.UnloadShader(_flat);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_outline);
    }

    private sealed class Batch(Mesh mesh, MaterialKey key)
    {
        public Mesh Mesh { get; } = mesh;
        public MaterialKey Key { get; } = key;
        /// <summary>
        /// Already transposed for raylib, and valid for the camera being drawn.
        /// </summary>
        public List<Matrix4x4> Transforms { get; } = new();

        /// <summary>This frame: how far the nearest instance's bounds are from the eye.</summary>
        public float Nearest { get; set; }
    }

    /// <summary>The sun of this frame; a scene without a light gets a soft default from above.</summary>
    private readonly struct FrameLight
    {
        public FrameLight(Light? sun, RenderSettingsValues s)
        {
            if (sun is not null)
            {
                Direction = sun.Transform.Forward.Normalized();
                // Intensity is multiplied in, so components may exceed 1.
                Color = RaylibConvert.Rgb(sun.Color) * sun.Intensity;
            }
            else
            {
                Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
                Color = new Vector3(0.85f);
            }
        }

        public Vector3 Direction { get; }
        public Vector3 Color { get; }
    }

    private sealed class LitLocations(Shader s)
    {
        public int SunDirection { get; } = Raylib.GetShaderLocation(s, "sunDirection");
        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");
        public int AmbientSky { get; } = Raylib.GetShaderLocation(s, "ambientSky");
        public int AmbientGround { get; } = Raylib.GetShaderLocation(s, "ambientGround");
        public int CameraPosition { get; } = Raylib.GetShaderLocation(s, "cameraPosition");
        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");
        public int FogRange { get; } = Raylib.GetShaderLocation(s, "fogRange");
        public int Emission { get; } = Raylib.GetShaderLocation(s, "emission");
        public int Unlit { get; } = Raylib.GetShaderLocation(s, "unlit");
        public int FlatOutput { get; } = Raylib.GetShaderLocation(s, "flatOutput");
        public int FlatColor { get; } = Raylib.GetShaderLocation(s, "flatColor");
    }

    private sealed class FlatLocations(Shader s)
    {
        public int CameraPosition { get; } = Raylib.GetShaderLocation(s, "cameraPosition");
        public int FogColor { get; } = Raylib.GetShaderLocation(s, "fogColor");
        public int FogRange { get; } = Raylib.GetShaderLocation(s, "fogRange");
        public int AlphaCutoff { get; } = Raylib.GetShaderLocation(s, "alphaCutoff");
        public int Additive { get; } = Raylib.GetShaderLocation(s, "additive");
    }
}
