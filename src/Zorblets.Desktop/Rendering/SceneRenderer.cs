/*
 * Turns the engine's visible renderers and live particle systems into draw calls, camera by
 * camera. Prepare belongs before Draw in a frame: it advances the mesh cache's frame number and
 * uploads what changed, and Draw copies those counts into Stats and calls DrawCamera. DrawCamera
 * fills shared state (_look, _viewProjection, _planes, _late, _viewModel) that the smaller draw
 * methods read, so they depend on being called from within it. Meshes are drawn directly through
 * GpuMesh, whereas sprites, particles and wire boxes go through raylib's batch, which must be
 * flushed before GL state they rely on is changed.
 */
using System.Numerics;
using Raylib_cs;
using Zorblets.Engine.Effects;
using Zorblets.Engine.SceneGraph;
using Zorblets.Engine.Rendering;
using EngineCamera = Zorblets.Engine.Rendering.Camera;
using EngineColor = Zorblets.Engine.Rendering.Color;
using EngineMaterial = Zorblets.Engine.Rendering.Material;

namespace Zorblets.Desktop.Rendering;

/// <summary>
/// Draws the running scene: every enabled camera by depth, with its clear colour, field of view and
/// clip planes; in the block world first the sea-and-sky backdrop; opaque and cut-out meshes, then
/// translucent meshes and sprites back to front without depth writes; last what hangs under the
/// camera itself (the held hand) on a cleared depth buffer with its own near plane. Only renderers
/// the engine marked visible; one draw call per sub-mesh range.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Shown where no camera draws.</summary>
    public static readonly EngineColor DefaultSky = new(0.53f, 0.74f, 0.92f, 1f);

    /// <summary>
    /// Values for SetCullFace. The world is drawn with CullFront because the mirrored view flips
    /// winding; Draw puts CullBack back for raylib's own drawing.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;
    /// <summary>
    /// Shared by the water program and the backdrop, so built water and the sea beyond it get the
    /// same opacity.
    /// </summary>
    private const float WaterOpacity = 0.72f;
    private const float CutoutAlpha = 0.5f;
    private const float LitAmbient = 0.45f;
    /// <summary>Clip planes of the pass for things held in front of the camera.</summary>
    private const float ViewModelNear = 0.01f, ViewModelFar = 16f;
    private static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    /// <summary>
    /// _blocks, _cutout and _water are built from one source and differ only in the values
    /// SetBlockLighting gives them once per camera, so DrawPart can switch between them without
    /// setting those again.
    /// </summary>
    private readonly ShaderProgram _blocks, _cutout, _water, _lit, _unlit, _transparent;
    /// <summary>
    /// The same six programs as a list, for the per-camera SetFrame and for unloading. A program
    /// left out of it would get neither.
    /// </summary>
    private readonly ShaderProgram[] _programs;
    private readonly Backdrop _backdrop;
    private readonly WorldLook _look = new();
    private readonly List<MeshRenderer> _viewModel = new();
    /// <summary>
    /// Set by DrawCamera and replaced by DrawViewModel with a nearer near plane; DrawPart uses
    /// whichever is current.
    /// </summary>
    private Matrix4x4 _viewProjection;
    /// <summary>
    /// Raylib's default white texture, bound where a material has none. Raylib owns it, so Dispose
    /// leaves it alone.
    /// </summary>
    private readonly uint _white;
    private readonly List<LateItem> _late = new();
    /// <summary>
    /// Operands are swapped to sort in descending distance. List.Sort is not stable, so items at
    /// equal distance have no fixed order.
    /// </summary>
    private readonly Comparison<LateItem> _farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Plane[] _planes = new Plane[6];
    /// <summary>
    /// Whether _planes belongs to the camera being drawn. With one camera they are worked out only
    /// if there are live particles to test.
    /// </summary>
    private bool _planesReady;
    private const int ParticlesPerBatch = 1024;
    private readonly Texture2D _softDot;
    /// <summary>
    /// Scratch space overwritten by each use: a sprite takes the first 4 entries, a wire box all
    /// 24.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[24];
    private readonly List<(ParticleSystem System, Bounds Bounds)> _liveParticles = new();

    /// <summary>
    /// Cleared at the start of Draw and then summed over cameras, so a mesh drawn for two cameras
    /// counts twice.
    /// </summary>
    public RenderStats Stats;
    /// <summary>
    /// Size of Renderer.AllEnabled at the last Prepare, whatever the kind of renderer; reported as
    /// Stats.MeshesTotal.
    /// </summary>
    private int _meshRenderers;

    /// <summary>Multiplies sun light (1 = full day).</summary>
    public float SunFactor { get; set; } = 1f;

    /// <summary>Nothing in the block world is drawn darker than this (0..1), so caves stay readable.</summary>
    public float MinBrightness { get; set; } = Host.HostSettings.DefaultMinBrightness;

    /// <summary>Resident bytes of all mesh buffers, and the run's upload figures.</summary>
    public long GpuMeshBytes => _meshes.GpuBytes;
    public Diagnostics.UploadStats Uploads => _meshes.Uploads;

    /// <summary>
    /// Needs raylib's window to be open, because shaders, buffers and a texture are created here on
    /// its GL context.
    /// </summary>
    public SceneRenderer()
    {
        _blocks = new ShaderProgram(ShaderSources.Blocks);
        _cutout = new ShaderProgram(ShaderSources.Blocks);
        _water = new ShaderProgram(ShaderSources.Blocks);
        _lit = new ShaderProgram(ShaderSources.Lit);
        _unlit = new ShaderProgram(ShaderSources.Unlit);
        _transparent = new ShaderProgram(ShaderSources.Unlit);
        _programs = [_blocks, _cutout, _water, _lit, _unlit, _transparent];
        _backdrop = new Backdrop();
        _softDot = MakeSoftDot();
        _white = Rlgl.GetTextureIdDefault();
    }

    public Texture2D GetTexture(Engine.Rendering.Texture texture) => _textures.Get(texture);

    /// <summary>
    /// Game-side GPU work before drawing: uploads for the visible mesh renderers that changed. Only what is
    /// seen is touched, so the cost follows the view, and meshes long out of sight are freed by the sweep.
    /// </summary>
    public void Prepare()
    {
        // Must come before the Sync calls, which stamp each mesh with the new frame number and add
        // to the counters reset here.
        _meshes.BeginFrame();
        _textures.BeginFrame();
        _meshRenderers = Renderer.AllEnabled.Count;
        var visible = Renderer.AllVisible;
        // DrawMeshRenderer syncs again while drawing, but finds matching versions and uploads
        // nothing unless the mesh has changed in between.
        for (int i = 0; i < visible.Count; i++)
            if (visible[i] is MeshRenderer mr && mr.Mesh is { } mesh)
                _meshes.Sync(mesh);
        // Runs after the syncs, so the meshes seen this frame already carry a fresh stamp when
        // unused ones are looked for.
        _meshes.Sweep();
        _textures.Sweep();
    }

    /// <summary>
    /// Draws the cameras in list order and then restores the state raylib's 2D drawing expects.
    /// With no camera it only clears to DefaultSky.
    /// </summary>
    public void Draw()
    {
        Stats.Clear();
        Stats.Uploads = _meshes.UploadsThisFrame;
        Stats.ColorUploads = _meshes.ColorUploadsThisFrame;
        Stats.GpuMeshes = _meshes.Count;
        Stats.GpuMeshBytes = _meshes.GpuBytes;
        Stats.MeshesTotal = _meshRenderers;
        var cams = EngineCamera.AllCameras;
        Stats.Cameras = cams.Count;
        if (cams.Count == 0 || !cams[0].ClearsColor) Raylib.ClearBackground(ToRaylib(DefaultSky));
        if (cams.Count == 0) return;
        GatherParticles();

        // DrawCamera overwrites raylib's projection with the camera's own, so the 2D one is kept
        // to be put back at the end.
        var savedProjection = Rlgl.GetMatrixProjection();
        int fbw = Math.Max(1, Raylib.GetRenderWidth()), fbh = Math.Max(1, Raylib.GetRenderHeight());
        // A later camera that clears the whole window hides everything drawn before it.
        int first = 0;
        // Searches from the last camera down and stops at the first match. With three cameras,
        // where 2 is an overlay that does not clear and 1 clears the full window, first becomes 1
        // and camera 0 is skipped. Index 0 needs no test, being the default.
        for (int c = cams.Count - 1; c > 0 && first == 0; c--)
        {
            var v = cams[c].Viewport;
            if (cams[c].ClearsColor && v.x <= 0f && v.y <= 0f && v.x + v.width >= 1f && v.y + v.height >= 1f) first = c;
        }
        // With several cameras, something marked visible may lie outside this one's view, so each
        // camera then tests bounds against its own frustum. A single camera relies on the engine's
        // marking alone.
        for (int c = first; c < cams.Count; c++) DrawCamera(cams[c], cams.Count > 1, fbw, fbh);

        // Back to raylib's 2D state for the interface.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbw, fbh);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    private void DrawCamera(EngineCamera cam, bool checkFrustum, int fbw, int fbh)
    {
        var r = cam.PixelRect;
        // PixelRect is in Screen units while GL wants framebuffer pixels. For a 1280-wide screen
        // on a 2560-wide framebuffer sx is 2, so a rectangle starting at x = 640 starts at pixel
        // 1280.
        float sx = fbw / (float)Screen.Width, sy = fbh / (float)Screen.Height;
        int vx = (int)MathF.Round(r.x * sx), vy = (int)MathF.Round(r.y * sy);
        // At least one pixel each way, which also keeps the aspect ratio below from dividing by
        // zero.
        int vw = Math.Max(1, (int)MathF.Round(r.width * sx)), vh = Math.Max(1, (int)MathF.Round(r.height * sy));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        bool partial = vx > 0 || vy > 0 || vw < fbw || vh < fbh;
        // A GL clear ignores the viewport but obeys the scissor box. Without it, a camera covering
        // part of the window would wipe the others' pictures.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        _look.SunFactor = SunFactor;
        _look.MinBrightness = Math.Clamp(MinBrightness, 0f, 1f);
        // Comes before the clear because the clear colour is read from _look, as are HasSea and
        // the programs' frame values further down.
        _look.Update(cam, cam.ClearColor);
        if (cam.ClearsColor)
        {
            var b = Color32.From(new EngineColor(_look.ClearColor.X, _look.ClearColor.Y, _look.ClearColor.Z, 1f));
            Rlgl.ClearColor(b.r, b.g, b.b, 255);
            Rlgl.ClearScreenBuffers();
        }
        else ClearDepth();
        if (partial) Rlgl.DisableScissorTest();

        var view = GlMatrices.View(cam);
        float aspect = vw / (float)vh;
        var proj = GlMatrices.Projection(cam, aspect);
        _viewProjection = view * proj;
        // Sprites, particles and outlines go through raylib's batch, which reads these.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));

        var camPos = cam.Transform.Position;
        // The backdrop covers the whole view without a depth test, so a camera that keeps the
        // colour beneath it must not draw one: it would paint over the earlier cameras.
        if (cam.ClearsColor && _look.HasSea)
        {
            var waterTexture = _look.WaterMaterial?.MainTexture is { } t ? _textures.Get(t).Id : _white;
            _backdrop.Draw(_viewProjection, camPos, _look, WaterOpacity, waterTexture);
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        foreach (var p in _programs) p.SetFrame(camPos, _look);
        _blocks.SetBlockLighting(0f, 1f);
        _cutout.SetBlockLighting(CutoutAlpha, 1f);
        _water.SetBlockLighting(0f, WaterOpacity);
        _lit.SetLight(SunDirection, LitAmbient);

        // Reset for each camera, or CollectParticles would test against the previous camera's
        // planes.
        _planesReady = checkFrustum;
        if (checkFrustum) cam.GetFrustumPlanes(_planes);
        var forward = cam.Transform.Forward;
        _late.Clear();
        _viewModel.Clear();
        var camTransform = cam.Transform;
        var all = Renderer.AllVisible;
        for (int i = 0; i < all.Count; i++)
        {
            var rend = all[i];
            if (!rend.IsVisible) continue;
            // Each layer is one bit of the mask: layer 3 tests 1 << 3 = 8. The & 31 keeps the
            // shift within the mask's 32 bits.
            if ((cam.CullingMask & (1 << (rend.SceneObject.Layer & 31))) == 0) continue;
            // Held meshes are set aside before the bounds and frustum tests, so neither can drop
            // them. Only mesh renderers are; a sprite under the camera goes through the ordinary
            // pass.
            if (rend is MeshRenderer held && held.Transform.IsChildOf(camTransform))
            {
                _viewModel.Add(held);
                continue;
            }
            if (!rend.TryGetWorldBounds(out var bounds)) continue;
            if (checkFrustum && !EngineCamera.BoxInPlanes(_planes, bounds)) continue;
            // Depth along the view direction, not straight-line distance: a centre 4 ahead and 3
            // to the right gives 4, not 5.
            float distance = Vector3.Dot(bounds.center - camPos, forward);
            switch (rend)
            {
                case MeshRenderer mr:
                    DrawMeshRenderer(mr, distance);
                    break;
                // Only sprite renderers that have a sprite are queued, which is what lets
                // DrawSprite use it without a null check.
                case SpriteRenderer sr when sr.Sprite != null:
                    _late.Add(new LateItem { Kind = LateItemKind.Sprite, Sprite = sr, Distance = distance });
                    break;
                case WireBox wb:
                    DrawWireBox(wb);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        // Particles must join _late before the sort so that they interleave with translucent
        // meshes and sprites.
        CollectParticles(cam, camPos, forward);

        // Translucent pass: far to near, tested against depth but not writing it.
        _late.Sort(_farFirst);
        Rlgl.DisableDepthMask();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var item in _late)
        {
            switch (item.Kind)
            {
                case LateItemKind.MeshPart: DrawPart(item.Renderer!, item.Gpu!, item.Part, item.Material!); break;
                case LateItemKind.Sprite: DrawSprite(item.Sprite!, right, up); break;
                default: DrawParticles(item.Particles!, right, up); break;
            }
        }
        // Flushed while depth writes are still off; quads left in the batch would otherwise write
        // depth when drawn later.
        Rlgl.DrawRenderBatchActive();
        // A depth clear has no effect while depth writes are masked, so this must precede the
        // ClearDepth in DrawViewModel and the next camera's clear.
        Rlgl.EnableDepthMask();
        // DrawSprite and DrawParticles turn culling off and do not turn it back on.
        Rlgl.EnableBackfaceCulling();
        if (_viewModel.Count > 0) DrawViewModel(cam, view, aspect, partial, vx, vy, vw, vh);
        // GpuMesh.Draw leaves its vertex array bound; it is released here, before other code binds
        // buffers.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Things held under the camera (the hand and its pick) on a cleared depth buffer with a near
    /// plane of their own, so they never sink into a wall the camera stands against.
    /// </summary>
    private void DrawViewModel(EngineCamera cam, in Matrix4x4 view, float aspect, bool partial, int vx, int vy, int vw, int vh)
    {
        // Limits the depth clear to this camera's rectangle, as in DrawCamera.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        ClearDepth();
        if (partial) Rlgl.DisableScissorTest();
        _viewProjection = view * GlMatrices.Projection(cam, aspect, ViewModelNear, ViewModelFar);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        foreach (var mr in _viewModel)
        {
            var gpu = mr.Mesh != null ? _meshes.Sync(mr.Mesh) : null;
            if (gpu == null) continue;
            Stats.MeshesDrawn++;
            // Parts are drawn at once in range order with depth writes on, translucent ones
            // included; nothing here goes through _late.
            for (int p = 0; p < gpu.Ranges.Count; p++)
                if (mr.MaterialFor(gpu.Ranges[p].Range.SubMesh) is { } mat) DrawPart(mr, gpu, p, mat);
        }
    }

    /// <summary>Clears depth alone: the colour drawn so far stays.</summary>
    private static void ClearDepth()
    {
        // ClearScreenBuffers clears colour and depth together, so colour writes are masked around
        // it.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }


    /// <summary>
    /// Draws the opaque ranges at once and queues the translucent ones. All queued parts of a
    /// renderer share its one distance, so they are not sorted among themselves by position.
    /// </summary>
    private void DrawMeshRenderer(MeshRenderer mr, float distance)
    {
        var mesh = mr.Mesh;
        if (mesh == null) return;
        var gpu = _meshes.Sync(mesh);
        if (gpu == null) return;
        Stats.MeshesDrawn++;
        bool chunk = false;
        for (int p = 0; p < gpu.Ranges.Count; p++)
        {
            var mat = mr.MaterialFor(gpu.Ranges[p].Range.SubMesh);
            if (mat == null) continue;
            if (mat.Shader is ShaderKind.Blocks or ShaderKind.BlocksCutout or ShaderKind.BlocksTranslucent) chunk = true;
            // && binds tighter than ||, so the two translucent kinds are queued whatever their
            // alpha, and other kinds only below 0.999. A Lit material at alpha 0.5 waits for the
            // late pass; a BlocksCutout one at 0.5 is drawn now.
            if (mat.Shader is ShaderKind.BlocksTranslucent or ShaderKind.Transparent || mat.Color.a < 0.999f && mat.Shader != ShaderKind.BlocksCutout)
                _late.Add(new LateItem { Kind = LateItemKind.MeshPart, Renderer = mr, Gpu = gpu, Part = p, Material = mat, Distance = distance });
            else
                DrawPart(mr, gpu, p, mat);
        }
        // Counted once per renderer, however many of its ranges use a block shader.
        if (chunk) Stats.ChunksDrawn++;
    }

    /// <summary>
    /// Draws one range for the opaque, translucent and held passes alike; the caller sets depth
    /// state and _viewProjection. Shader kinds not listed fall back to _lit.
    /// </summary>
    private void DrawPart(MeshRenderer mr, GpuMesh gpu, int part, EngineMaterial mat)
    {
        var program = mat.Shader switch
        {
            ShaderKind.Blocks => _blocks,
            ShaderKind.BlocksCutout => _cutout,
            ShaderKind.BlocksTranslucent => _water,
            ShaderKind.Unlit => _unlit,
            ShaderKind.Transparent => _transparent,
            _ => _lit,
        };
        program.Use();
        var c = mat.Color;
        // The position and UV transforms let the vertex shader undo the packing of this mesh's
        // vertices, so they must come from the same GpuMesh that is drawn.
        program.SetObject(mr.Transform.LocalToWorld, _viewProjection, gpu.PositionTransform, gpu.UvTransform, new Vector4(c.r, c.g, c.b, c.a));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(mat.MainTexture != null ? _textures.Get(mat.MainTexture).Id : _white);
        // Leaves and flowers are seen from both sides; so is water from inside it.
        bool twoSided = mat.Shader == ShaderKind.BlocksCutout || mat.Shader == ShaderKind.BlocksTranslucent && _look.Underwater;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        gpu.Draw(part);
        if (twoSided) Rlgl.EnableBackfaceCulling();
        Stats.DrawCalls++;
        Stats.Triangles += gpu.Ranges[part].Range.TriangleCount;
    }

    private void DrawSprite(SpriteRenderer sr, Vector3 camRight, Vector3 camUp)
    {
        var sprite = sr.Sprite!;
        var tex = _textures.Get(sprite.Texture);
        Span<Vector3> c = _corners.AsSpan(0, 4);
        sr.GetWorldCorners(c, camRight, camUp);
        var uv = sprite.UvRect;
        float u0 = uv.x, u1 = uv.x + uv.width, v0 = uv.y, v1 = uv.y + uv.height;
        // Flipping swaps texture coordinates and leaves the corners alone: u from 0.25 to 0.5
        // becomes 0.5 to 0.25.
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);
        var col = Color32.From(sr.Color);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.r, col.g, col.b, col.a);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(c[0].X, c[0].Y, c[0].Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(c[1].X, c[1].Y, c[1].Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c[2].X, c[2].Y, c[2].Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(c[3].X, c[3].Y, c[3].Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Stats.Sprites++;
    }

    /// <summary>Live particle systems and their world bounds, found once a frame for every camera.</summary>
    private void GatherParticles()
    {
        _liveParticles.Clear();
        var systems = EffectsSystem.Instance.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            // The count check also protects ParticleBounds, which reads the first particle
            // unconditionally.
            if (ps.ParticleCount > 0 && ps.IsActiveAndEnabled) _liveParticles.Add((ps, ParticleBounds(ps)));
        }
    }

    /// <summary>Particle systems inside this camera's view join the back-to-front pass.</summary>
    private void CollectParticles(EngineCamera cam, Vector3 camPos, Vector3 forward)
    {
        if (_liveParticles.Count == 0) return;
        // Particle systems come from EffectsSystem and not from the visible list, so they are
        // tested against the frustum even with a single camera.
        if (!_planesReady)
        {
            cam.GetFrustumPlanes(_planes);
            _planesReady = true;
        }
        foreach (var (ps, bounds) in _liveParticles)
        {
            if ((cam.CullingMask & (1 << (ps.SceneObject.Layer & 31))) == 0) continue;
            if (!EngineCamera.BoxInPlanes(_planes, bounds)) continue;
            _late.Add(new LateItem { Kind = LateItemKind.Particles, Particles = ps, Distance = Vector3.Dot(bounds.center - camPos, forward) });
        }
    }

    /// <summary>
    /// Needs at least one particle. Boxes the particle centres, then pads by the largest size. A
    /// quad of size 2 reaches √2 ≈ 1.41 from its centre to a corner, so a pad of 2 covers it
    /// whichever way the camera turns.
    /// </summary>
    private static Bounds ParticleBounds(ParticleSystem ps)
    {
        var m = ps.ParticleToWorld;
        var parts = ps.Particles;
        var first = Vector3.Transform(parts[0].Position, m);
        var b = new Bounds(first, first);
        float size = 0f;
        for (int i = 1; i < parts.Length; i++)
        {
            b.Encapsulate(Vector3.Transform(parts[i].Position, m));
            size = MathF.Max(size, parts[i].Size);
        }
        // The loop starts at 1, so the first particle's size is added here.
        size = MathF.Max(size, parts[0].Size);
        var pad = new Vector3(size);
        return new Bounds(b.min - pad, b.max + pad);
    }

    private void DrawParticles(ParticleSystem ps, Vector3 camRight, Vector3 camUp)
    {
        var mat = ps.Material;
        var tex = mat?.MainTexture != null ? _textures.Get(mat.MainTexture) : _softDot;
        var tint = mat?.Color ?? EngineColor.white;
        var m = ps.ParticleToWorld;
        var parts = ps.Particles;
        Rlgl.DisableBackfaceCulling();
        // Splits large systems: 2500 particles go out as 1024, 1024 and 452. Within a system they
        // keep array order, as only whole systems are sorted by distance.
        for (int start = 0; start < parts.Length; start += ParticlesPerBatch)
        {
            int end = Math.Min(parts.Length, start + ParticlesPerBatch);
            // Four vertices per particle; room is made before Begin so that the batch does not
            // fill up partway through.
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref parts[i];
                var c = Color32.From(p.Color * tint);
                if (c.a == 0) continue;
                var centre = Vector3.Transform(p.Position, m);
                // Half the size to each side of the centre, so Size is the full edge of the quad.
                var r = camRight * (p.Size * 0.5f);
                var u = camUp * (p.Size * 0.5f);
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Vertex(centre - r - u, 0f, 0f);
                Vertex(centre + r - u, 1f, 0f);
                Vertex(centre + r + u, 1f, 1f);
                Vertex(centre - r + u, 0f, 1f);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetTexture(0);
        // Counts every particle in the system, including fully transparent ones skipped above.
        Stats.Particles += parts.Length;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Rlgl attaches the current texture coordinate to the next vertex, so it must be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A round, soft-edged dot: particles without a texture of their own.</summary>
    private static Texture2D MakeSoftDot()
    {
        const int n = 32;
        var img = Raylib.GenImageColor(n, n, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to -1..1: with n = 32, x = 0 gives -0.96875 and x = 31 gives
                // 0.96875.
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // The factor 1.8 widens the solid core: alpha stays full out to a radius of about
                // 0.44, then falls to 0 at radius 1. At radius 0.75 it is 0.25 × 1.8 = 0.45,
                // stored as 114.
                Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * MathF.Min(1f, a * 1.8f))));
            }
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    private void DrawWireBox(WireBox wb)
    {
        // Twelve edges with two end points each, drawn as consecutive pairs.
        Span<Vector3> e = _corners.AsSpan(0, 24);
        wb.GetWorldEdges(e);
        var col = Color32.From(wb.Color);
        Rlgl.SetLineWidth(MathF.Max(1f, wb.LineWidth));
        Rlgl.Begin(DrawMode.Lines);
        Rlgl.Color4ub(col.r, col.g, col.b, col.a);
        for (int i = 0; i < 24; i++) Rlgl.Vertex3f(e[i].X, e[i].Y, e[i].Z);
        Rlgl.End();
        // Line width applies when the batch is drawn, not when vertices are added, so the lines
        // are flushed before it is reset.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetLineWidth(1f);
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var b = Color32.From(c);
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    public void Dispose()
    {
        // Logged first, because disposing the cache empties it and zeroes its byte count.
        Engine.Platform.Log.Info(_meshes.Uploads.Describe(_meshes.Count, _meshes.GpuBytes));
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_softDot);
        // The backdrop's program is not in this list; Backdrop unloads its own.
        foreach (var p in _programs) p.Unload();
        _backdrop.Dispose();
    }
}
