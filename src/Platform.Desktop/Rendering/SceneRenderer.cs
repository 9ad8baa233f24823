using System.Diagnostics;
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Hosting;
using Avenida.Platform.Rendering;
using Raylib_cs;
using GameColor = Avenida.Platform.Rendering.Color;
using Material = Avenida.Platform.Rendering.Material;
using RaylibApi = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Texture2D = Avenida.Platform.Rendering.Texture2D;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// Draws a frame (step 7, the window's present step): every active camera in depth order, each followed by its
/// <c>OnPostRender</c>, then the interface. A camera clears to its sky (or colour), draws the
/// opaque batches, then the transparent renderers back to front, then, in the development
/// view, the debug shapes.
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private const int CullBack = 1;
    private const int CullFront = 0;

    private readonly GpuMeshes meshes;
    private readonly SceneShaders shaders;
    private readonly GpuTextures textures;
    private readonly DesktopGraphics graphics;
    private readonly UiPainter ui;
    private readonly FrameContents contents = new();
    private readonly DrawList drawList = new();
    private readonly Gizmos gizmos = new();
    private readonly float[] meshRadius;
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly Texture2D defaultSky;
    private RlMaterial surfaceMaterial;
    private RlMaterial skyMaterial;
    private bool targetsQueued;

    public SceneRenderer(DesktopGraphics graphics, UiPainter ui)
    {
        this.graphics = graphics;
        this.ui = ui;
        meshes = new GpuMeshes();
        shaders = new SceneShaders();
        textures = ui.Textures;
        meshRadius = Enum.GetValues<BuiltInMesh>().Select(meshes.BoundingRadius).ToArray();
        defaultSky = SkyPicture.Paint();
        surfaceMaterial = RaylibApi.LoadMaterialDefault();
        surfaceMaterial.Shader = shaders.Surface;
        skyMaterial = RaylibApi.LoadMaterialDefault();
        skyMaterial.Shader = shaders.Sky;
    }

    /// <summary>Draws the debug shapes of the development view when true.</summary>
    public bool ShowDevelopmentView { get; set; }

    /// <summary>What the last frame drew.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>What the last frame gathered; the sound reads its sources from here.</summary>
    public FrameContents Contents => contents;

    /// <summary>When set, every frame keeps what its cameras drew here, to be drawn again by <see cref="Replay"/>.</summary>
    public DrawRecording? Recording { get; set; }

    public void Render(Game game)
    {
        Stats.Reset();
        var started = Stopwatch.GetTimestamp();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        contents.Gather(game);
        var lighting = SceneLighting.From(SceneLighting.Brightest(contents.Lights), game.Display.RenderSettings);
        if (ShowDevelopmentView)
        {
            gizmos.Clear();
            game.CollectGizmos(gizmos);
            game.Physics.DrawDebug(gizmos);
        }

        var screen = game.Display.Screen;
        var (screenWidth, screenHeight) = (screen.Width, screen.Height);
        Recording?.Begin(screenWidth, screenHeight, RaylibColors.ToRaylib(lighting.FogColor));
        if (contents.Cameras.Count == 0) RaylibApi.ClearBackground(RaylibColors.ToRaylib(lighting.FogColor));
        foreach (var camera in contents.Cameras)
        {
            // A camera switched off by an earlier camera's OnPostRender no longer draws.
            if (!camera.IsActiveAndEnabled) continue;
            DrawCamera(game, camera, lighting, screenWidth, screenHeight);
        }

        graphics.TargetSize = (screenWidth, screenHeight);
        WaitForTargets();
        ui.Draw(game, contents.Widgets);
        textures.EndFrame();
        Stats.RenderSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Stats.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore - Stats.RecordingBytes;
    }

    /// <summary>
    /// Draws a recorded frame again, camera by camera, with nothing else: no gathering, culling,
    /// post-render hooks nor interface. <see cref="Stats"/> then counts what the replay drew.
    /// </summary>
    public void Replay(DrawRecording recording)
    {
        Stats.Reset();
        var started = Stopwatch.GetTimestamp();
        var (screenWidth, screenHeight) = recording.Screen;
        if (recording.CameraCount == 0) RaylibApi.ClearBackground(recording.Background);
        for (var c = 0; c < recording.CameraCount; c++)
        {
            var camera = recording[c];
            Stats.Cameras++;
            BeginView(camera.View, camera.Lighting);
            var batches = camera.Batches;
            for (var i = 0; i < batches.Count; i++)
            {
                DrawBatch(batches[i]);
                Stats.Drawn += batches[i].Count;
            }

            if (camera.Sky) DrawSky(camera.Skybox, camera.View.Eye, camera.View.Near, camera.View.Far);
            DrawGlass(camera.Glass);
            Stats.Drawn += camera.Glass.Count;
            Rlgl.DrawRenderBatchActive();
            EndView(camera.View, screenWidth, screenHeight);
        }

        Stats.SubmitSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        Stats.RenderSeconds = Stats.SubmitSeconds;
    }

    public void Dispose()
    {
        RaylibApi.MemFree(surfaceMaterial.Maps);
        RaylibApi.MemFree(skyMaterial.Maps);
        surfaceMaterial = default;
        skyMaterial = default;
        shaders.Dispose();
        meshes.Dispose();
    }

    private void DrawCamera(Game game, Camera camera, in SceneLighting lighting, int screenWidth, int screenHeight)
    {
        var target = camera.TargetTexture is { IsReleased: false } t ? t : null;
        var (width, height) = target is null ? (screenWidth, screenHeight) : (target.Width, target.Height);
        var vx = (int)MathF.Round(Math.Clamp(camera.ViewportX, 0f, 1f) * width);
        var vy = (int)MathF.Round(Math.Clamp(camera.ViewportY, 0f, 1f) * height);
        var vw = Math.Min(width - vx, (int)MathF.Round(Math.Max(0f, camera.ViewportWidth) * width));
        var vh = Math.Min(height - vy, (int)MathF.Round(Math.Max(0f, camera.ViewportHeight) * height));
        if (vw <= 0 || vh <= 0) return;

        Stats.Cameras++;
        var transform = camera.Transform;
        var near = Math.Max(0.01f, camera.NearClip);
        var far = Math.Max(near * 2f, camera.FarClip);
        var fieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var projection = ViewMath.Projection(fieldOfView, vw / (float)vh, near, far, camera.MirrorHorizontally);
        var eye = transform.Position;
        var view = ViewMath.View(eye, transform.Rotation);
        var drawn = new CameraView
        {
            Target = target,
            Width = width,
            Height = height,
            ViewportX = vx,
            // OpenGL counts rows from the bottom; the camera's viewport counts from the top.
            ViewportY = height - vy - vh,
            ViewportWidth = vw,
            ViewportHeight = vh,
            Background = camera.ClearToSky ? RaylibColors.ToRaylib(lighting.FogColor) : RaylibColors.ToRaylib(camera.BackgroundColor),
            Projection = ViewMath.ToRaylib(projection),
            View = ViewMath.ToRaylib(view),
            WindingFlipped = ViewMath.WindingFlipped(camera.MirrorHorizontally),
            Eye = eye,
            Near = near,
            Far = far,
        };
        // Chosen before the camera's frame buffer is bound: the GPU draws an earlier camera's picture meanwhile.
        var culling = Stopwatch.GetTimestamp();
        var focalPixels = ViewMath.FocalPixels(vh, fieldOfView);
        drawList.Build(contents.Renderers, Frustum.FromViewProjection(view * projection), eye, camera.CullingMask, meshRadius, focalPixels, contents.RenderersVersion);
        Stats.CullSeconds += Stopwatch.GetElapsedTime(culling).TotalSeconds;
        Stats.Drawn += drawList.Visible;
        Stats.Culled += drawList.Culled;
        WaitForTargets();
        BeginView(drawn, lighting);
        var submitting = Stopwatch.GetTimestamp();
        // PERF: by index; a foreach over the lists' interfaces would allocate an enumerator per camera.
        var batches = drawList.Batches;
        for (var i = 0; i < batches.Count; i++) DrawBatch(batches[i]);

        // The sky goes after the opaque surfaces, at the far plane, so only the pixels it shows are shaded.
        var skybox = game.Display.RenderSettings.Skybox;
        if (camera.ClearToSky) DrawSky(skybox, eye, near, far);
        DrawGlass(drawList.Transparent);
        Stats.SubmitSeconds += Stopwatch.GetElapsedTime(submitting).TotalSeconds;
        if (Recording is { } recording)
        {
            var recordingBytes = GC.GetAllocatedBytesForCurrentThread();
            Record(recording.NextCamera(), drawn, lighting, camera.ClearToSky, skybox);
            Stats.RecordingBytes += GC.GetAllocatedBytesForCurrentThread() - recordingBytes;
        }

        if (ShowDevelopmentView && target is null) GizmoPainter.Draw(gizmos);
        Rlgl.DrawRenderBatchActive();

        // While a camera's picture is current the game's screen is that picture, so a
        // component reading "the screen" after a camera drew into a texture reads the texture.
        graphics.TargetSize = (width, height);
        graphics.DrawingInto = target;
        BackEnd.BeginPicture(game, width, height);
        game.NotifyPostRender(camera);
        Rlgl.DrawRenderBatchActive();
        BackEnd.EndPicture(game);
        graphics.TargetSize = (screenWidth, screenHeight);
        graphics.DrawingInto = null;
        EndView(drawn, screenWidth, screenHeight);
        targetsQueued |= target is not null;
    }

    // What a camera draws into a texture is shown later in the frame (a mirror's picture). Mesa's
    // software renderer, asked to draw from a texture that queued drawing still writes, waits
    // for all that is queued, by then the window's whole picture; waiting before the next camera
    // binds its frame buffer, or before the interface, waits for the small pictures alone.
    private void WaitForTargets()
    {
        if (!targetsQueued) return;
        targetsQueued = false;
        GlQueue.Finish();
    }

    // Binds the camera's frame buffer, clears its viewport and sets its matrices, culling and light.
    private void BeginView(in CameraView view, in SceneLighting lighting)
    {
        if (view.Target is { } target) RaylibApi.BeginTextureMode(textures.Target(target));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(view.ViewportX, view.ViewportY, view.ViewportWidth, view.ViewportHeight);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.ViewportX, view.ViewportY, view.ViewportWidth, view.ViewportHeight);
        RaylibApi.ClearBackground(view.Background);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view.View);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(view.WindingFlipped ? CullFront : CullBack);
        shaders.SetScene(lighting, view.Eye);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static void EndView(in CameraView view, int screenWidth, int screenHeight)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableScissorTest();
        if (view.Target is not null) RaylibApi.EndTextureMode();
        else Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    private void DrawBatch(DrawBatch batch)
    {
        var key = batch.Key;
        DrawInstances(key.Mesh, key.Texture, key.Lit, opaque: true, key.Emission, batch.Instances, batch.Count);
    }

    private void DrawGlass(IReadOnlyList<TransparentDraw> glass)
    {
        if (glass.Count == 0) return;
        // Glass tests against what is drawn but does not hide what lies behind it.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < glass.Count; i++)
        {
            var item = glass[i];
            single[0] = item.Instance;
            var material = item.Material;
            DrawInstances(item.Mesh, material.MainTexture, DrawList.IsLit(material), opaque: false, material.Emission, single, 1);
        }

        Rlgl.EnableDepthMask();
    }

    private void Record(RecordedCamera into, in CameraView view, in SceneLighting lighting, bool sky, Material? skybox)
    {
        into.View = view;
        into.Lighting = lighting;
        into.Sky = sky;
        into.Skybox = skybox;
        var batches = drawList.Batches;
        for (var i = 0; i < batches.Count; i++) into.Add(batches[i]);
        var glass = drawList.Transparent;
        for (var i = 0; i < glass.Count; i++) into.Glass.Add(glass[i]);
    }

    private void DrawInstances(BuiltInMesh mesh, Texture? texture, bool lit, bool opaque, GameColor emission, Matrix4x4[] instances, int count)
    {
        surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(texture);
        surfaceMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        shaders.SetSurface(lit, opaque, SceneLighting.Rgb(emission), hasPicture: texture is not null, flipPicture: GpuTextures.RowsFromBottom(texture));
        RaylibApi.DrawMeshInstanced(meshes[mesh], surfaceMaterial, instances, count);
        Stats.DrawCalls++;
        Stats.Triangles += (long)meshes.Triangles(mesh) * count;
    }

    private void DrawSky(Material? skybox, Vector3 eye, float near, float far)
    {
        var tint = skybox?.Color ?? GameColor.White;
        var picture = skybox?.MainTexture ?? defaultSky;
        shaders.SetSkyRotation(skybox?.GetFloat("_Rotation") ?? 0f);
        skyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(picture);
        // A sphere round the eye, inside the near and far planes; the shader puts it at the far plane
        // and the depth test (less or equal) lets it through only where nothing was drawn.
        var radius = (near + far) * 0.5f;
        single[0] = DrawList.Instance(Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(eye), tint.WithAlpha(1f));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        RaylibApi.DrawMeshInstanced(meshes[BuiltInMesh.Sphere], skyMaterial, single, 1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Stats.DrawCalls++;
        Stats.Triangles += meshes.Triangles(BuiltInMesh.Sphere);
    }
}
