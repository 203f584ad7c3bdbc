using System.Numerics;
using RL = Raylib_cs;

namespace NextStop.Platform.Raylib;

/// <summary>What the last frame drew, for benchmarks and the frame-rate overlay.</summary>
public struct RenderStats
{
    public int drawCalls, culled, triangles, staticBatches, cameras, shadowCasters, shadowTriangles;
}

/// <summary>
/// Draws the engine's scene into the Raylib window: the sun's shadow map of what moves near the camera,
/// the sky, then every enabled camera's view of the static batches and the moving renderers (lit, shaded
/// and fogged through our shader, each draw with the lamps that reach it, culled by view, by per-layer
/// distance scaled by the quality level, and at the end of the fog), then, when the quality level or the
/// scene asks for them, the edge filter and the speed effect over the picture, then the canvases. A frame
/// ends without waiting for its pixels and is shown while the next one is worked out. World coordinates stay in the game's
/// axes: the camera's own projection produces the clip space, and since our front faces then appear
/// clockwise on screen, the pass culls the faces OpenGL calls front.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshCache cache = new();
    // One lit programme per feature set: a draw takes lamps, texture and the sun's shadow only when it needs them.
    readonly LitProgrammes programmes = new();
    readonly LightPicker lights = new();
    readonly ShadowMap shadow = new();
    readonly ScenePicture picture = new();
    readonly InterfacePicture interfacePicture = new();
    readonly FlatProgramme flat = new();
    readonly FramePresenter presenter = new();
    readonly FrameRateText frameRate = new();
    readonly StaticBatchSet batches = new();
    readonly List<Mesh> retired = new();
    // The cells of this view outside the shadow map's box, drawn after those inside.
    readonly List<StaticBatch> drawLater = new(512);
    /// <summary>Where a layer's drawn range of a pass ends, and where it starts (0: at the camera).</summary>
    struct LayerRange { public float limit, start; }
    readonly LayerRange[] layerRanges = new LayerRange[Camera.LayerCount];
    RL.Material material;
    // Raylib's plain white texture, which an untextured material draws with.
    readonly RL.Texture2D plainTexture;
    Camera[] cameraOrder = new Camera[4];
    // The post effects of the frame being drawn, and the speed effect's eased strength.
    bool edgeFilterOn;
    float speedEffect;
    // Whether this frame's shadow map is drawn and in use.
    bool shadowsOn;
    // Game time for the clouds' drift.
    float skyTime;

    // What the last frame drew, kept for the bare comparison loop of the render benchmark.
    internal readonly List<(RL.Mesh mesh, Matrix4x4 model, Material material, RL.Shader shader)> lastDraws = new(1024);
    internal bool recordDraws;

    public RenderStats Stats;

    /// <summary>Saves a picture of the window once unscaled game time reaches <see cref="ScreenshotAt"/>.</summary>
    public string? ScreenshotPath { get; set; }
    public float ScreenshotAt { get; set; }
    /// <summary>Set once the requested picture was written (or failed); the host then ends the run.</summary>
    public bool ScreenshotDone { get; private set; }
    /// <summary>True once the requested picture is on disk.</summary>
    public bool ScreenshotSaved { get; private set; }
    /// <summary>Draws the frame rate in a corner.</summary>
    public bool ShowFps { get; set; }

    /// <summary>Call after the window is open: compiles the shaders.</summary>
    public RaylibRenderer()
    {
        material = RL.Raylib.LoadMaterialDefault();
        if (programmes.Plain.IsLit) material.Shader = programmes.Plain.Shader;
        plainTexture = new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Render(Engine engine)
    {
        int w = RL.Raylib.GetScreenWidth(), h = RL.Raylib.GetScreenHeight();
        var settings = engine.Render;
        cache.BeginFrame();
        Stats = default;
        if (recordDraws) lastDraws.Clear();
        RefreshBatches(settings);

        int count = SortCameras(settings.Registry.Cameras);
        skyTime = engine.Clock.time;
        EaseSpeedEffect(settings, engine.Clock.unscaledDeltaTime);
        BeginFrame();
        // The map is drawn before the picture is begun: both change where drawing goes.
        DrawShadowMap(settings, count > 0 ? cameraOrder[0] : null, w, h);
        BeginScenePicture(w, h, settings.Quality.edgeFilter, speedEffect > 0f);

        if (count == 0) RL.Raylib.ClearBackground(SkyPainter.ToRaylib(settings.skyHorizonColor));
        for (int i = 0; i < count; i++) DrawCamera(cameraOrder[i], settings, w, h, i == 0);
        Stats.cameras = count;

        ShowPictureAndInterface(engine, w, h);
        if (ShowFps) { frameRate.Tick(engine.Clock.unscaledDeltaTime); frameRate.Draw(10, 10); }
        if (ScreenshotPath is not null && !ScreenshotDone && engine.Clock.unscaledTime >= ScreenshotAt) TakeScreenshot(ScreenshotPath);
        EndFrame();
    }

    /// <summary>Starts a frame on the window (the benchmark's bare loop starts its frames here too).</summary>
    internal void BeginFrame() => presenter.Begin();

    /// <summary>
    /// Ends the frame without waiting for its pixels: the frame before it is shown, at the latest, when the
    /// next frame first draws onto the screen (see <see cref="ShowLastFrame"/>).
    /// </summary>
    internal void EndFrame() => presenter.End();

    /// <summary>
    /// Puts the frame ended last on the screen if it is not there yet, waiting for its drawing. The host
    /// calls it before the window changes and at the end; whoever times whole frames, before reading the clock.
    /// </summary>
    public void ShowLastFrame() => presenter.ShowWaiting();

    void TakeScreenshot(string path)
    {
        ScreenshotDone = true;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Interface and text drawing is batched; flush it so the picture holds what the player sees.
            RL.Rlgl.DrawRenderBatchActive();
            var image = RL.Raylib.LoadImageFromScreen();
            bool ok = RL.Raylib.ExportImage(image, full);
            RL.Raylib.UnloadImage(image);
            ScreenshotSaved = ok && File.Exists(full);
            if (ok) Log.Info($"screenshot saved to {full}"); else Log.Error($"could not save the screenshot to {full}");
        }
        catch (Exception e) { Log.Error($"could not save the screenshot to {path}: {e.Message}"); }
    }

    /// <summary>Enabled cameras in depth order, into a reused array (insertion sort: there are only a few).</summary>
    int SortCameras(IReadOnlyList<Camera> cams)
    {
        if (cameraOrder.Length < cams.Count) cameraOrder = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            int j = n++;
            while (j > 0 && cameraOrder[j - 1].depth > c.depth) { cameraOrder[j] = cameraOrder[j - 1]; j--; }
            cameraOrder[j] = c;
        }
        return n;
    }

    /// <summary>
    /// Follows the static scenery: the cells that changed are merged again when next seen, cells long out of
    /// sight give up their meshes, and replaced meshes leave the card at once.
    /// </summary>
    void RefreshBatches(RenderSettings settings)
    {
        frameNumber++;
        // Cells out of sight for a while give up their meshes; they are merged again if they come back.
        if (frameNumber % UnmergeAfterFrames == 0 && batches.Unmerge(frameNumber - UnmergeAfterFrames) > 0) FreeRetired();
        if (!batches.Sync(settings.Registry, settings.layerBatchCellSizes)) return;
        FreeRetired();
    }

    /// <summary>Frames a merged cell may go undrawn before it gives up its meshes.</summary>
    const int UnmergeAfterFrames = 600;
    long frameNumber;

    void FreeRetired()
    {
        batches.TakeRetired(retired);
        foreach (var m in retired) cache.Release(m);
        retired.Clear();
    }

    /// <summary>Seconds the speed effect takes to come in fully or to go.</summary>
    const float SpeedEffectEase = 0.8f;

    /// <summary>Moves the speed effect's strength toward the scene's wish, so it never snaps on or off.</summary>
    void EaseSpeedEffect(RenderSettings settings, float dt)
    {
        float goal = settings.motionBlur ? Mathx.Clamp(settings.motionBlurAmount, 0f, 1f) : 0f;
        float stepBy = dt / SpeedEffectEase;
        speedEffect = speedEffect < goal ? MathF.Min(goal, speedEffect + stepBy) : MathF.Max(goal, speedEffect - stepBy);
    }

    /// <summary>
    /// Starts the frame's 3D picture: off screen when the edge filter or the speed effect will work on it,
    /// else straight on the screen. The render benchmark's bare loop uses the same two calls.
    /// </summary>
    internal void BeginScenePicture(int w, int h, bool edgeFilter = true, bool speedOn = false)
    {
        edgeFilterOn = edgeFilter;
        if (edgeFilter || speedOn) picture.Begin(w, h);
        else { picture.Release(); presenter.ShowWaiting(); }
    }

    /// <summary>
    /// Puts the 3D picture and the interface on the screen: in one pass with the kept interface picture,
    /// which redraws only what changed, when the picture goes through the filter; else the picture as it
    /// is and the interface drawn straight over it.
    /// </summary>
    void ShowPictureAndInterface(Engine engine, int w, int h)
    {
        if (picture.Active && picture.CanOverlay)
        {
            picture.End();
            interfacePicture.Update(engine, w, h);
            ShowPicture(speedEffect, engine.Clock.unscaledTime, interfacePicture);
            return;
        }
        interfacePicture.Release();
        EndScenePicture(speedEffect, engine.Clock.unscaledTime);
        CanvasPainter.Draw(engine, w, h);
    }

    /// <summary>Ends the 3D picture and puts it on the screen through the effects that are on.</summary>
    internal void EndScenePicture(float speed = 0f, float time = 0f)
    {
        if (!picture.Active) return;
        picture.End();
        ShowPicture(speed, time);
    }

    /// <summary>The picture's pass onto the screen, which first shows the frame before if it still waits.</summary>
    void ShowPicture(float speed, float time, InterfacePicture? overlay = null)
    {
        presenter.ShowWaiting();
        picture.Show(edgeFilterOn, speed, time, overlay);
    }

    /// <summary>
    /// Draws the sun's depth picture of what stands and moves on the square of ground in front of the
    /// camera (the merged scenery cells, the renderers drawn alone, trains, cars, people); the shadowed
    /// programme then shades whatever lies behind them. Beyond the square, the standing scenery keeps the
    /// light and shade baked into it when its level was built.
    /// </summary>
    void DrawShadowMap(RenderSettings settings, Camera? camera, int w, int h)
    {
        shadowsOn = false;
        int texels = settings.Quality.shadowMapSize;
        var sun = settings.ActiveSun;
        if (texels <= 0 || !programmes.CanShadow) { shadow.Release(); return; }
        if (camera is null || sun is null || sun.intensity <= 0f || settings.shadowStrength <= 0f || !shadow.Ensure(texels)) return;
        float side = settings.Quality.shadowDistance;
        var t = camera.transform;
        // The square's centre ahead of the camera, along its view: the chase camera's train and the ground before it.
        var focus = t.position + t.forward * (side * 0.35f);
        shadow.Begin(focus, sun.transform.forward, side);
        var list = batches.Batches;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.material.castsShadows && shadow.Overlaps(b.bounds) && cache.TryGet(b.mesh, out var gpu))
            {
                shadow.Draw(gpu, Matrix4x4.Identity);
                Stats.shadowCasters++;
                Stats.shadowTriangles += gpu.TriangleCount;
            }
        }
        var alone = batches.DrawnAlone;
        for (int i = 0; i < alone.Count; i++) CastShadow(alone[i]);
        var dynamic = settings.Registry.DynamicRenderers;
        for (int i = 0; i < dynamic.Count; i++) CastShadow(dynamic[i]);
        shadow.End(w, h);
        shadowsOn = Stats.shadowCasters > 0;
    }

    void CastShadow(MeshRenderer r)
    {
        if (r.mesh is not { } mesh || r.sharedMaterial is not { castsShadows: true }) return;
        var b = r.bounds;
        if (!shadow.Overlaps(b) || !cache.TryGet(mesh, out var gpu)) return;
        shadow.Draw(gpu, r.transform.localToWorldMatrix);
        Stats.shadowCasters++;
        Stats.shadowTriangles += gpu.TriangleCount;
    }

    void DrawCamera(Camera camera, RenderSettings settings, int w, int h, bool first)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.Sky: SkyPainter.Paint(settings, camera, w, h, skyTime, flat); break;
            case CameraClearFlags.SolidColor: RL.Raylib.ClearBackground(SkyPainter.ToRaylib(camera.backgroundColor)); break;
            default: if (first) RL.Raylib.ClearBackground(SkyPainter.ToRaylib(settings.skyHorizonColor)); break;
        }
        // Clearing the background also cleared the depth buffer; later depth-only cameras draw over what is there.
        RL.Rlgl.DrawRenderBatchActive();

        float aspect = w / (float)Math.Max(1, h);
        var view = camera.worldToCameraMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var frustum = Frustum.FromMatrix(view * projection);
        var eye = camera.transform.position;
        float visible = settings.VisibleDistance(camera);
        float scale = settings.Quality.drawDistanceScale;
        for (int i = 0; i < layerRanges.Length; i++)
            layerRanges[i] = new LayerRange { limit = camera.DrawDistance(i, visible, scale), start = camera.DrawStart(i, scale) };

        var savedProjection = RL.Rlgl.GetMatrixProjection();
        var savedModelView = RL.Rlgl.GetMatrixModelview();
        RL.Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        RL.Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.SetCullFace(CullFront);
        // Every surface of the world is opaque: without blending, the software renderer writes each pixel
        // instead of reading it back to mix.
        RL.Rlgl.DisableColorBlend();

        lights.Gather(settings.Registry.Lights, eye, visible);
        programmes.BeginPass(settings, eye, shadowsOn ? shadow : null);

        // Cells not merged yet are merged as they come into view: a level's first frame merges only what it shows.
        // Most of a level's cells wait here out of range, each looked at every pass: a span and their
        // kept centres keep that look short.
        var pending = batches.PendingCells;
        for (int i = pending.Length - 1; i >= 0; i--)
        {
            ref readonly var p = ref pending[i];
            if (!Visible(frustum, eye, p.center, p.radius, p.layer)) continue;
            // Building moves the last cell into this one's place; those before it stay where they are.
            batches.Build(i);
            pending = batches.PendingCells;
        }
        // The cells in the shadow map's box first, then the rest: the near ground is drawn before what it
        // hides, so the far cells' hidden pixels fail the depth test early, and the two programmes change
        // once instead of from draw to draw.
        var list = batches.Batches;
        var spheres = batches.Spheres;
        drawLater.Clear();
        for (int i = 0; i < spheres.Length; i++)
        {
            ref readonly var sphere = ref spheres[i];
            if (!Visible(frustum, eye, sphere.center, sphere.radius, sphere.layer)) { Stats.culled++; continue; }
            var b = list[i];
            // A cell is wide and flat: its sphere often reaches into the view where its box does not.
            if (!frustum.Intersects(b.bounds)) { Stats.culled++; continue; }
            if (shadowsOn && !b.material.unlit && !shadow.Overlaps(b.bounds)) { drawLater.Add(b); continue; }
            DrawBatch(b);
        }
        for (int i = 0; i < drawLater.Count; i++) DrawBatch(drawLater[i]);
        drawLater.Clear();
        var alone = batches.DrawnAlone;
        for (int i = 0; i < alone.Count; i++) DrawRenderer(alone[i], frustum, eye);
        var dynamic = settings.Registry.DynamicRenderers;
        for (int i = 0; i < dynamic.Count; i++) DrawRenderer(dynamic[i], frustum, eye);
        Stats.staticBatches = list.Count;

        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        if (programmes.Plain.IsLit) material.Shader = programmes.Plain.Shader;
        RL.Rlgl.SetCullFace(CullBack);
        RL.Rlgl.DisableDepthTest();
        RL.Rlgl.SetMatrixProjection(savedProjection);
        RL.Rlgl.SetMatrixModelView(savedModelView);
    }

    void DrawBatch(StaticBatch b)
    {
        Draw(b.mesh, b.material, Matrix4x4.Identity, b.bounds, b.radius);
        b.lastDrawn = frameNumber;
        // A batch is only ever drawn from its upload (a change builds a new one): its arrays can go.
        if (!b.mesh.dataReleased && cache.IsUploaded(b.mesh) && !recordDraws) b.mesh.ReleaseData();
    }

    void DrawRenderer(MeshRenderer r, in Frustum frustum, Vector3 eye)
    {
        var mesh = r.mesh;
        var mat = r.sharedMaterial;
        if (mesh is null || mat is null) return;
        var bounds = r.bounds;
        float radius = bounds.Radius();
        if (!Visible(frustum, eye, bounds.center, radius, r.gameObject.layer)) { Stats.culled++; return; }
        Draw(mesh, mat, r.transform.localToWorldMatrix, bounds, radius);
    }

    /// <summary>
    /// Within the layer's drawn range of this pass and inside the view. The range is measured to the
    /// sphere's nearest point, so a layer that starts where another ends never leaves a gap between them.
    /// </summary>
    bool Visible(in Frustum frustum, Vector3 eye, Vector3 center, float radius, int layer)
    {
        var ranges = layerRanges;
        if ((uint)layer >= (uint)ranges.Length) layer = 0;
        ref readonly var range = ref ranges[layer];
        float distance = Vector3.Distance(eye, center) - radius;
        if (distance > range.limit) return false;
        if (distance < range.start && range.start > 0f) return false;
        return frustum.Intersects(center, radius);
    }

    /// <summary>
    /// One mesh through the programme it needs: with the lamps that reach its bounds, its texture, and,
    /// when it reaches into the shadow map's box, the sun's shadow.
    /// </summary>
    void Draw(Mesh mesh, Material mat, in Matrix4x4 model, in Bounds bounds, float radius)
    {
        if (!cache.TryGet(mesh, out var gpu)) return;
        var wanted = mat.mainTexture is null ? LitFeatures.None : LitFeatures.Texture;
        uint chosenLights = 0;
        int lamps = 0;
        if (!mat.unlit)
        {
            chosenLights = lights.Choose(bounds.center, radius);
            lamps = lights.Count;
            if (shadowsOn && shadow.Overlaps(bounds)) wanted |= LitFeatures.Shadows;
        }
        var lit = programmes.For(wanted, lamps);
        if (lit.IsLit) material.Shader = lit.Shader;
        // The shadowed programme reads the map as its second texture, which Raylib binds from the material's second map.
        material.Maps[(int)RL.MaterialMapIndex.Metalness].Texture = lit.Features.HasFlag(LitFeatures.Shadows) ? shadow.Texture : default;
        lit.SetLights(lights, chosenLights);
        var c = mat.color;
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = SkyPainter.ToRaylib(c);
        material.Maps[(int)RL.MaterialMapIndex.Albedo].Texture = mat.mainTexture is null ? plainTexture : cache.Get(mat.mainTexture);
        lit.SetMaterial(mat);
        var m = Matrix4x4.Transpose(model);
        RL.Raylib.DrawMesh(gpu, material, m);
        if (recordDraws) lastDraws.Add((gpu, m, mat, material.Shader));
        Stats.drawCalls++;
        Stats.triangles += gpu.TriangleCount;
    }

    /// <summary>The speed effect's strength in the last frame, for the benchmark's bare loop.</summary>
    internal float SpeedEffect => speedEffect;

    /// <summary>The shader and material the renderer draws with, for the benchmark's bare loop.</summary>
    internal RL.Material DrawMaterial => material;

    /// <summary>Sets the colour the draw material hands the shader (for the benchmark's bare loop).</summary>
    internal void SetDrawColor(Color c) => material.Maps[(int)RL.MaterialMapIndex.Albedo].Color = SkyPainter.ToRaylib(c);

    public void Dispose()
    {
        shadow.Dispose();
        picture.Dispose();
        interfacePicture.Dispose();
        flat.Dispose();
        cache.Dispose();
        programmes.Dispose();
    }
}
