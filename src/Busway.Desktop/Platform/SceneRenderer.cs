using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Material = Busway.Engine.Material;
using Mesh = Busway.Engine.Mesh;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace Busway.Desktop.Platform;

/// <summary>
/// Draws a scene's 3D view for each camera: sky, merged static scenery, culled dynamic meshes,
/// blob shadows, line bands and camera-facing sprites, all with our lit shader and fog.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Height above the ground a blob shadow sits, against z-fighting.</summary>
    const float ShadowLift = 0.03f;
    /// <summary>Darkness of a blob shadow's centre.</summary>
    const float ShadowAlpha = 0.45f;
    /// <summary>Blob shadows grow a little past their object's footprint.</summary>
    const float ShadowSpread = 1.15f;
    /// <summary>Line bands float this much above their points.</summary>
    const float LineLift = 0.02f;
    /// <summary>Past the fog's end nothing is visible; this margin keeps tall objects from popping.</summary>
    const float CullMargin = 10f;
    /// <summary>Moving objects whose world box is no longer than this on any side count as small (limbs, heads, wheels, lamps).</summary>
    public const float SmallObjectSize = 0.9f;
    /// <summary>Small moving objects are not drawn beyond this distance: there they cover a few pixels.</summary>
    public const float SmallCullDistance = 45f;

    sealed class GpuEntry
    {
        public RMesh Gpu;
        public int Version;
    }

    sealed class GpuBatch
    {
        public required SceneryMesh Gpu;
        public StaticBatchKey Key;
        /// <summary>Place in the order the scenery was merged (the draw order changes with the camera).</summary>
        public int Index;
        public Vector3 Min, Max;
    }

    /// <summary>
    /// What one view draws, worked out on the CPU before any of it is sent: its matrices, the
    /// scenery batches nearest first, the moving objects written into streams or listed to be
    /// drawn on their own, and their blob shadows.
    /// </summary>
    sealed class ViewList
    {
        public ViewSetup Cam;
        public Matrix4x4 View, Proj, ViewProj;
        public Frustum Frustum;
        public float FogStart, FogEnd, CullDistance;
        /// <summary>Squared distance beyond which detail batches are left out.</summary>
        public float Detail2;
        public int Mask;
        public bool Scenery, Moving;
        /// <summary>The frame it was collected ahead for; any other value: collect it when drawn.</summary>
        public long Frame = -1;
        public int FirstStream, EndStream;
        /// <summary>The batches nearest first, kept from frame to frame.</summary>
        public readonly List<GpuBatch> Order = new();
        public long OrderSignature = long.MinValue;
        /// <summary>Squared distance from the camera to each batch's box, by batch index.</summary>
        public float[] Distance = [];
        // Room made at first, so that a busier view coming into sight in play grows nothing.
        public readonly List<(MeshRenderer Renderer, Matrix4x4 Model)> Opaque = new(ViewRoom);
        public readonly List<(MeshRenderer Renderer, float Distance)> Transparent = new(ViewRoom);
        public readonly List<(Vector3 Centre, Vector3 Half, float Y)> Shadows = new(ViewRoom);
    }

    /// <summary>One build of the lit shader with its uniforms' locations and the last values set.</summary>
    sealed class LitProgram
    {
        public readonly Shader Shader;
        public RMaterial Material;
        readonly int locSun, locSunColor, locAmbient, locEmissive, locUnlit, locView, locFogColor, locFogRange;
        Vector3 lastEmissive = new(-1);
        float lastUnlit = -1;

        public LitProgram(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            locSun = Raylib.GetShaderLocation(Shader, "sunDirection");
            locSunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
            locEmissive = Raylib.GetShaderLocation(Shader, "emissive");
            locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
            locView = Raylib.GetShaderLocation(Shader, "viewPosition");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
        }

        public void SetView(RenderSettings rs, Vector3 camPos, Vector2 fogRange)
        {
            SetVec3(locSun, Vector3.Normalize(rs.SunDirection));
            var tint = new Vector3(rs.LightTint.r, rs.LightTint.g, rs.LightTint.b);
            SetVec3(locSunColor, new Vector3(rs.SunColor.r, rs.SunColor.g, rs.SunColor.b) * tint);
            SetVec3(locAmbient, new Vector3(rs.Ambient.r, rs.Ambient.g, rs.Ambient.b) * tint);
            SetVec3(locView, camPos);
            SetVec3(locFogColor, new Vector3(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b));
            Raylib.SetShaderValue(Shader, locFogRange, &fogRange, ShaderUniformDataType.Vec2);
            lastUnlit = -1; lastEmissive = new Vector3(-1);
        }

        Vector4 lastTint = new(-1);

        /// <summary>A new run of direct draws: the tint must be set again.</summary>
        public void ForgetDirect() => lastTint = new Vector4(-1);

        /// <summary>Matrices for a mesh moved by its model matrix (row vectors).</summary>
        public void SetModel(in Matrix4x4 model, in Matrix4x4 viewProj)
        {
            Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(model * viewProj));
            Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Transpose(model));
            // Normals go by the inverse transpose; handed to GL transposed, that is the inverse.
            if (!Matrix4x4.Invert(model, out var inv)) inv = Matrix4x4.Identity;
            Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixNormal], inv);
        }

        public void SetTint(Color c)
        {
            var v = new Vector4(c.r, c.g, c.b, c.a);
            if (v == lastTint) return;
            Raylib.SetShaderValue(Shader, Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &v, ShaderUniformDataType.Vec4);
            lastTint = v;
        }

        public void SetLook(Vector3 emissive, bool unlit)
        {
            if (emissive != lastEmissive) { SetVec3(locEmissive, emissive); lastEmissive = emissive; }
            float u = unlit ? 1f : 0f;
            if (u != lastUnlit) { Raylib.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Float); lastUnlit = u; }
        }

        void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    /// <summary>One build of the scenery shader with its uniforms' locations and the last values set.</summary>
    sealed class SceneryProgram
    {
        public readonly Shader Shader;
        readonly int locMvp, locView, locFogRange, locFogColor, locEmissive, locLight;
        Vector3 lastEmissive, lastLight;
        bool viewSet;

        public SceneryProgram(string vertex, string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            locMvp = Raylib.GetShaderLocation(Shader, "mvp");
            locView = Raylib.GetShaderLocation(Shader, "viewPosition");
            locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
            locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            locEmissive = Raylib.GetShaderLocation(Shader, "emissive");
            locLight = Raylib.GetShaderLocation(Shader, "light");
        }

        /// <summary>A new view: everything is set again on first use.</summary>
        public void Forget() => viewSet = false;

        /// <summary>Binds the program, with the view's uniforms on its first use in a view.</summary>
        public void Use(RenderSettings rs, in Matrix4x4 viewProj, Vector3 camPos, Vector2 fogRange)
        {
            Rlgl.EnableShader(Shader.Id);
            if (viewSet) return;
            Rlgl.SetUniformMatrix(locMvp, Matrix4x4.Transpose(viewProj));
            var fog = new Vector3(rs.FogColor.r, rs.FogColor.g, rs.FogColor.b);
            Rlgl.SetUniform(locView, &camPos, (int)ShaderUniformDataType.Vec3, 1);
            Rlgl.SetUniform(locFogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1);
            Rlgl.SetUniform(locFogColor, &fog, (int)ShaderUniformDataType.Vec3, 1);
            var none = Vector3.Zero;
            Rlgl.SetUniform(locEmissive, &none, (int)ShaderUniformDataType.Vec3, 1);
            lastEmissive = none;
            var one = Vector3.One;
            Rlgl.SetUniform(locLight, &one, (int)ShaderUniformDataType.Vec3, 1);
            lastLight = one;
            viewSet = true;
        }

        /// <summary>The scene's light tint over the baked colours (none on unlit scenery).</summary>
        public void SetLight(Vector3 l)
        {
            if (l == lastLight) return;
            Rlgl.SetUniform(locLight, &l, (int)ShaderUniformDataType.Vec3, 1);
            lastLight = l;
        }

        public void SetEmissive(Vector3 e)
        {
            if (e == lastEmissive) return;
            Rlgl.SetUniform(locEmissive, &e, (int)ShaderUniformDataType.Vec3, 1);
            lastEmissive = e;
        }
    }

    /// <summary>Surfaces with a texture, and the many without, whose pixels skip the texture read.</summary>
    readonly LitProgram textured, plain;
    /// <summary>The same split for merged scenery, whose light is baked.</summary>
    readonly SceneryProgram sceneryTextured, sceneryPlain;
    Vector3 viewCamPos;
    Vector2 viewFogRange;
    readonly TextureCache textures;
    readonly Texture2D white;
    readonly Texture2D blob;
    readonly Dictionary<Mesh, GpuEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<GpuBatch> batches = new();
    readonly Comparison<(MeshRenderer Renderer, float Distance)> farFirst = FarFirst;
    readonly Comparison<(MeshRenderer Renderer, Matrix4x4 Model)> byLook = CompareLook;
    /// <summary>Each camera's (or other drawer's) view list, and one for views drawn without a key.</summary>
    readonly Dictionary<object, ViewList> views = new(ReferenceEqualityComparer.Instance);
    readonly ViewList scratchView = new();
    /// <summary>Counts frames, so that a view collected ahead is known to be this frame's.</summary>
    long frame;
    // What the direct draw path last bound, so equal state is not set again.
    LitProgram? boundProgram;
    SceneryProgram? boundScenery;
    uint boundTexture;
    Matrix4x4 viewProj;
    SceneWorld? world;
    long batchSignature = long.MinValue;
    readonly List<MovingMeshes> streams = new();
    int streamsUsed;

    /// <summary>What this frame submitted so far; the frame renderer resets it.</summary>
    readonly FrameCounts counts;

    /// <summary>When set, every piece the views draw is also handed to it (the reference benchmark).</summary>
    public IViewCapture? Capture;

    /// <summary>Merged static meshes in the current scene.</summary>
    public int BatchCount => batches.Count;

    /// <summary>Entries a view's lists of moving objects and shadows hold before they grow.</summary>
    const int ViewRoom = 1024;

    /// <summary>Cells a batch may span and still count for <see cref="SceneryBounds"/>: a whole mesh goes into the cell of its centre and may reach past it.</summary>
    const float MaxBoundsCells = 3f;

    /// <summary>Changes whenever the merged scenery is built again.</summary>
    public long ScenerySignature => batchSignature;

    /// <summary>
    /// The box round the merged scenery's cells on the layers of a mask; false when there is none.
    /// A batch wider than <see cref="MaxBoundsCells"/> cells (the fields round a city, a few huge
    /// triangles) is drawn but does not widen it.
    /// </summary>
    public bool SceneryBounds(int mask, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue); max = new Vector3(float.MinValue);
        const float widest = MaxBoundsCells * StaticBatcher.CellSize;
        foreach (var b in batches)
        {
            if (!OnLayer(mask, b.Key.Layer) || b.Max.X - b.Min.X > widest || b.Max.Z - b.Min.Z > widest) continue;
            min = Vector3.Min(min, b.Min); max = Vector3.Max(max, b.Max);
        }
        return min.X <= max.X;
    }

    public SceneRenderer(TextureCache textures, FrameCounts counts)
    {
        this.textures = textures;
        this.counts = counts;
        textured = new LitProgram(LitShader.Vertex, LitShader.Fragment);
        plain = new LitProgram(LitShader.PlainVertex, LitShader.PlainFragment);
        sceneryTextured = new SceneryProgram(SceneryShader.TexturedVertex, SceneryShader.TexturedFragment);
        sceneryPlain = new SceneryProgram(SceneryShader.PlainVertex, SceneryShader.PlainFragment);
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        blob = MakeBlob();
    }

    static Texture2D MakeBlob()
    {
        const int size = 64;
        var t = new Busway.Engine.Texture("blob shadow", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(0, 0, 0, a * a * (3 - 2 * a)));
            }
        Texture2D gpu;
        fixed (byte* p = t.Pixels)
            gpu = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    /// <summary>Forgets everything uploaded for the previous scene when the scene changes.</summary>
    void Bind(SceneWorld w)
    {
        if (ReferenceEquals(world, w)) return;
        world = w;
        foreach (var e in meshes.Values) GpuMesh.Unload(e.Gpu);
        meshes.Clear();
        ClearBatches();
        textures.Clear();
        views.Clear();
        batchSignature = long.MinValue;
    }

    void ClearBatches()
    {
        foreach (var b in batches) b.Gpu.Unload();
        batches.Clear();
    }

    /// <summary>Merges the scenery again when its renderers, their looks or the scene's light changed.</summary>
    void UpdateBatches(IReadOnlyList<MeshRenderer> renderers, RenderSettings rs)
    {
        long sig = StaticBatcher.Signature(renderers) * 31 + BakedLight.Signature(rs);
        if (sig == batchSignature) return;
        batchSignature = sig;
        ClearBatches();
        foreach (var b in StaticBatcher.Build(renderers))
            batches.Add(new GpuBatch { Gpu = SceneryMesh.Upload(b, rs), Key = b.Key, Index = batches.Count, Min = b.BoundsMin, Max = b.BoundsMax });
    }

    RMesh GpuOf(Mesh m)
    {
        if (!meshes.TryGetValue(m, out var e))
        {
            e = new GpuEntry { Gpu = GpuMesh.Upload(m.Vertices, m.Normals, m.Uvs, m.Colors, m.Indices, Color.White), Version = m.Version };
            meshes.Add(m, e);
        }
        else if (e.Version != m.Version)
        {
            GpuMesh.Unload(e.Gpu);
            e.Gpu = GpuMesh.Upload(m.Vertices, m.Normals, m.Uvs, m.Colors, m.Indices, Color.White);
            e.Version = m.Version;
        }
        return e.Gpu;
    }

    /// <summary>Prepares the scene's merged scenery; call once a frame before the cameras.</summary>
    public void BeginFrame(SceneWorld w)
    {
        Bind(w);
        UpdateBatches(w.Track<MeshRenderer>(), w.Render);
        streamsUsed = 0;
        frame++;
    }

    /// <summary>Draws one camera into its viewport of a framebuffer of the given size.</summary>
    public void DrawCamera(SceneWorld w, Camera cam, int fbWidth, int fbHeight)
    {
        var (x, y, width, height) = PixelRect(cam, fbWidth, fbHeight);
        DrawView(w, ViewSetup.Of(cam, (float)width / height), x, fbHeight - y - height, width, height, cam);
    }

    /// <summary>A camera's viewport in framebuffer pixels, from the top-left corner.</summary>
    public static (int X, int Y, int Width, int Height) PixelRect(Camera cam, int fbWidth, int fbHeight)
    {
        var vp = cam.Viewport;
        int x = (int)MathF.Round(vp.x * fbWidth), y = (int)MathF.Round(vp.y * fbHeight);
        int width = Math.Max(1, (int)MathF.Round(vp.width * fbWidth)), height = Math.Max(1, (int)MathF.Round(vp.height * fbHeight));
        return (x, y, width, height);
    }

    /// <summary>Draws one camera into a rectangle of the bound framebuffer, given from its bottom-left corner as GL counts.</summary>
    public void DrawView(SceneWorld w, Camera cam, int x, int glY, int width, int height) =>
        DrawView(w, ViewSetup.Of(cam, (float)width / height), x, glY, width, height, cam);

    /// <summary>
    /// Works out a camera's view for this frame ahead of drawing it: nothing is sent to GL, so it
    /// may run while the rasteriser is still drawing the last frame. <see cref="DrawCamera"/>
    /// then sends what was collected.
    /// </summary>
    public void PrepareCamera(SceneWorld w, Camera cam, int fbWidth, int fbHeight)
    {
        var (_, _, width, height) = PixelRect(cam, fbWidth, fbHeight);
        PrepareView(w, ViewSetup.Of(cam, (float)width / height), cam);
    }

    /// <summary>Works out a view ahead, as <see cref="PrepareCamera"/>; drawn by <see cref="DrawView(SceneWorld, in ViewSetup, int, int, int, int, object?)"/> with the same key and setup.</summary>
    public void PrepareView(SceneWorld w, in ViewSetup cam, object key)
    {
        var v = Slot(key);
        Collect(w, cam, v);
        v.Frame = frame;
    }

    /// <summary>Draws the parts of a view into a rectangle of the bound framebuffer, given from its bottom-left corner.</summary>
    public void DrawView(SceneWorld w, in ViewSetup cam, int x, int glY, int width, int height, object? key = null)
    {
        var v = Slot(key);
        bool prepared = v.Frame == frame && Capture == null && v.Cam == cam;
        v.Frame = -1;
        Submit(w, cam, v, prepared, x, glY, width, height);
    }

    /// <summary>The view list kept for a camera or another drawer's view, reused frame after frame.</summary>
    ViewList Slot(object? key)
    {
        if (key == null) return scratchView;
        if (!views.TryGetValue(key, out var v)) { v = new ViewList(); views.Add(key, v); }
        return v;
    }

    /// <summary>Fills a view list from the scene as it stands: matrices, batches nearest first, moving objects, shadows.</summary>
    void Collect(SceneWorld w, in ViewSetup cam, ViewList v)
    {
        var rs = w.Render;
        v.Cam = cam;
        var camPos = cam.Position;
        v.View = ViewMath.View(camPos, cam.Rotation);
        v.Proj = cam.Projection;
        v.ViewProj = v.View * v.Proj;
        v.Frustum = Frustum.FromViewProjection(v.ViewProj);
        // An overhead map shows everything without fog; a perspective view reaches as far as the quality allows.
        float reach = RenderQuality.DrawDistance;
        v.FogStart = cam.Orthographic ? 1e9f : rs.FogStart * reach;
        v.FogEnd = cam.Orthographic ? 2e9f : rs.FogEnd * reach;
        v.CullDistance = cam.Orthographic ? float.MaxValue : MathF.Min(cam.Far * reach, v.FogEnd + CullMargin);
        v.Detail2 = cam.Orthographic ? float.MaxValue : StaticBatcher.DetailDistance * StaticBatcher.DetailDistance;
        v.Mask = cam.CullingMask;
        v.Scenery = (cam.Parts & ViewParts.Scenery) != 0;
        v.Moving = (cam.Parts & ViewParts.Moving) != 0;
        if (v.Scenery) SortNearFirst(v, camPos);

        // Moving objects: untextured ones are written lit into this view's streams, the rest
        // (textured, or too large for a stream) stay uploaded and draw with their own matrix.
        v.Transparent.Clear();
        v.Opaque.Clear();
        v.Shadows.Clear();
        v.FirstStream = streamsUsed;
        v.EndStream = streamsUsed;
        if (!v.Moving) return;
        var sun = new SunLight(rs, tinted: true);
        var stream = NextStream();
        var renderers = w.Track<MeshRenderer>();
        var frustum = v.Frustum;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !r.IsActiveAndEnabled || !OnLayer(v.Mask, r.SceneObject.Layer) || r.Mesh.Vertices.Length == 0) continue;
            var model = r.SceneObject.Transform.LocalToWorld;
            if (!Visible(r.Mesh, model, frustum, camPos, v.CullDistance)) continue;
            var mat = r.Material;
            if (mat.Transparent) { v.Transparent.Add((r, Vector3.DistanceSquared(model.Translation, camPos))); continue; }
            Capture?.Mesh(r.Mesh, mat, model, blended: false);
            if (mat.Texture == null && r.Mesh.Vertices.Length <= MovingMeshes.MaxVertices)
            {
                if (stream.Append(r.Mesh, mat, model, sun, camPos)) continue;
                stream = NextStream();
                stream.Append(r.Mesh, mat, model, sun, camPos);
                continue;
            }
            v.Opaque.Add((r, model));
        }
        v.EndStream = streamsUsed;
        v.Opaque.Sort(byLook);
        if (RenderQuality.Shadows) CollectShadows(w, v);
    }

    /// <summary>Sends a view: collected ahead (<paramref name="prepared"/>) or collected now.</summary>
    void Submit(SceneWorld w, in ViewSetup cam, ViewList v, bool prepared, int x, int glY, int width, int height)
    {
        var rs = w.Render;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, glY, width, height);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, width, height);
        if (cam.ClearSky)
        {
            Rlgl.ClearColor(ToByte(rs.SkyHorizon.r), ToByte(rs.SkyHorizon.g), ToByte(rs.SkyHorizon.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keep the picture under a small map but not its depth.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        var camPos = cam.Position;
        if (!prepared)
        {
            // Captured views hand their pieces over while they are collected, after the view began.
            if (Capture != null)
            {
                var view0 = ViewMath.View(camPos, cam.Rotation);
                float reach = RenderQuality.DrawDistance;
                var fog = cam.Orthographic ? new Vector2(1e9f, 2e9f) : new Vector2(rs.FogStart * reach, rs.FogEnd * reach);
                Capture.BeginView(w, x, glY, width, height, cam.ClearSky, view0 * cam.Projection, camPos, fog);
            }
            Collect(w, cam, v);
        }
        var view = v.View;
        var proj = v.Proj;
        var frustum = v.Frustum;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var fogRange = new Vector2(v.FogStart, v.FogEnd);
        textured.SetView(rs, camPos, fogRange);
        plain.SetView(rs, camPos, fogRange);

        int mask = v.Mask;
        // Opaque surfaces need no blending, and a software renderer saves reading every pixel back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        viewProj = v.ViewProj;
        viewCamPos = camPos;
        viewFogRange = fogRange;
        sceneryTextured.Forget();
        sceneryPlain.Forget();
        BeginDirect();
        float cull2 = v.CullDistance * v.CullDistance;
        bool scenery = v.Scenery, moving = v.Moving;
        // Untextured scenery and the moving objects go first: a software renderer reads the
        // texture for every pixel it shades, and the depth test then spares it what they hide.
        if (scenery) DrawOpaqueScenery(v, rs, cull2, textured: false);
        boundProgram = null;

        if (v.EndStream > v.FirstStream) DrawStreams(v.FirstStream, v.EndStream, rs);
        BeginDirect();
        foreach (var (r, model) in v.Opaque)
        {
            var mat = r.Material;
            DrawDirect(GpuOf(r.Mesh), mat.Texture, mat.Color, mat.Emissive, mat.Unlit, model);
        }
        EndDirect();
        if (scenery)
        {
            BeginDirect();
            DrawOpaqueScenery(v, rs, cull2, textured: true);
            EndDirect();
        }

        if (cam.ClearSky) DrawSky(rs, view, proj);
        Rlgl.EnableColorBlend();
        if (v.Shadows.Count > 0) DrawShadows(v);

        if (v.Transparent.Count > 0 || (scenery && HasTransparentBatches()))
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            BeginDirect();
            if (scenery)
                foreach (var b in v.Order)
                    if (b.Key.Transparent && OnLayer(mask, b.Key.Layer) && v.Distance[b.Index] <= cull2 && frustum.Intersects(b.Min, b.Max))
                        DrawScenery(b, rs);
            EndDirect();
            // Blended surfaces go back to front, so a near one never hides a far one behind it.
            v.Transparent.Sort(farFirst);
            foreach (var (r, _) in v.Transparent)
            {
                DrawRenderer(r, r.SceneObject.Transform.LocalToWorld);
                Capture?.Mesh(r.Mesh, r.Material, r.SceneObject.Transform.LocalToWorld, blended: true);
            }
            Rlgl.EnableDepthMask();
        }

        if (moving) DrawLinesAndSprites(w, mask, view, frustum);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }
    /// <summary>
    /// The sky gradient as a quad at the far plane from the horizon up, drawn after the opaque
    /// scene so that only pixels nothing covers are shaded. Colours follow the camera's pitch: the
    /// horizon line is where the view meets the horizontal plane.
    /// </summary>
    void DrawSky(RenderSettings rs, in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        // Screen height of the horizon: a far point straight ahead, flattened to the horizontal.
        var forward = new Vector3(-view.M13, -view.M23, -view.M33);
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizon = 0f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Normalize(flat) * 1000f, 0f), view * proj);
            if (clip.W > 1e-4f) horizon = Math.Clamp(clip.Y / clip.W, -1f, 1f);
        }
        else horizon = forward.Y > 0 ? -1f : 1f;
        // Below the horizon the sky is the horizon colour, as the fog is: the view was cleared to
        // it, so only the gradient above is drawn, and nothing when the view looks down past it.
        if (horizon >= 1f) return;
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(white.Id);
        const float z = 0.99999f;
        var top = rs.SkyTop; var hor = rs.SkyHorizon;
        Rlgl.Color4ub(ToByte(top.r), ToByte(top.g), ToByte(top.b), 255); Rlgl.Vertex3f(-1, 1, z);
        Rlgl.Color4ub(ToByte(hor.r), ToByte(hor.g), ToByte(hor.b), 255); Rlgl.Vertex3f(-1, horizon, z);
        Rlgl.Vertex3f(1, horizon, z);
        Rlgl.Color4ub(ToByte(top.r), ToByte(top.g), ToByte(top.b), 255); Rlgl.Vertex3f(1, 1, z);
        Rlgl.End();
        Capture?.Sky(new Vector3(-1, 1, z), top, new Vector3(-1, horizon, z), hor, new Vector3(1, horizon, z), hor, new Vector3(1, 1, z), top);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        counts.Draws++;
        Moving(2, 4, 0);
    }

    bool HasTransparentBatches()
    {
        foreach (var b in batches) if (b.Key.Transparent) return true;
        return false;
    }

    /// <summary>
    /// A view's batches nearest first, so the depth test rejects hidden pixels before they are
    /// shaded. Each view keeps its own order from its last frame, where little has moved, so the
    /// insertion sort does little.
    /// </summary>
    void SortNearFirst(ViewList v, Vector3 camPos)
    {
        var order = v.Order;
        if (v.OrderSignature != batchSignature || order.Count != batches.Count)
        {
            order.Clear();
            order.AddRange(batches);
            v.OrderSignature = batchSignature;
        }
        if (v.Distance.Length < batches.Count) v.Distance = new float[batches.Count];
        var d = v.Distance;
        foreach (var b in batches) d[b.Index] = Vector3.DistanceSquared(Vector3.Clamp(camPos, b.Min, b.Max), camPos);
        for (int i = 1; i < order.Count; i++)
        {
            var b = order[i];
            float bd = d[b.Index];
            int j = i - 1;
            while (j >= 0 && d[order[j].Index] > bd) { order[j + 1] = order[j]; j--; }
            order[j + 1] = b;
        }
    }

    static bool OnLayer(int mask, int layer) => (uint)layer >= 32 || (mask & (1 << layer)) != 0;

    static bool Visible(Mesh m, in Matrix4x4 model, in Frustum frustum, Vector3 camPos, float cullDistance)
    {
        Frustum.TransformBox(m.BoundsMin, m.BoundsMax, model, out var min, out var max);
        float reach = CullDistanceFor(min, max, cullDistance);
        var nearest = Vector3.Clamp(camPos, min, max);
        if (Vector3.DistanceSquared(nearest, camPos) > reach * reach) return false;
        return frustum.Intersects(min, max);
    }

    /// <summary>How far away a moving object of this world box is still drawn: small ones stop sooner.</summary>
    public static float CullDistanceFor(Vector3 min, Vector3 max, float cullDistance)
    {
        var size = max - min;
        bool small = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallObjectSize;
        return small ? MathF.Min(cullDistance, SmallCullDistance) : cullDistance;
    }

    /// <summary>Farther blended objects first (distances are squared).</summary>
    public static int FarFirst((MeshRenderer Renderer, float Distance) a, (MeshRenderer Renderer, float Distance) b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Orders draws so that shader, texture and look change as seldom as possible.</summary>
    static int CompareLook((MeshRenderer Renderer, Matrix4x4 Model) a, (MeshRenderer Renderer, Matrix4x4 Model) b)
    {
        var ma = a.Renderer.Material; var mb = b.Renderer.Material;
        int c = (ma.Texture != null).CompareTo(mb.Texture != null);
        if (c != 0) return c;
        c = RuntimeHelpers.GetHashCode(ma.Texture).CompareTo(RuntimeHelpers.GetHashCode(mb.Texture));
        if (c != 0) return c;
        c = ma.Unlit.CompareTo(mb.Unlit);
        if (c != 0) return c;
        return RuntimeHelpers.GetHashCode(ma).CompareTo(RuntimeHelpers.GetHashCode(mb));
    }

    /// <summary>Starts a run of direct draws: nothing is bound yet.</summary>
    void BeginDirect()
    {
        boundProgram = null;
        boundScenery = null;
        boundTexture = uint.MaxValue;
    }

    /// <summary>
    /// Draws an uploaded mesh with our shader, setting only what differs from the previous draw:
    /// the program, the texture and the look's uniforms; the matrices are set every draw.
    /// </summary>
    void DrawDirect(RMesh gpu, Busway.Engine.Texture? texture, Color tint, Color emissive, bool unlit, in Matrix4x4 model)
    {
        var program = texture != null ? textured : plain;
        bool fresh = !ReferenceEquals(program, boundProgram);
        if (fresh)
        {
            Rlgl.EnableShader(program.Shader.Id);
            boundProgram = program;
            program.ForgetDirect();
        }
        program.SetLook(new Vector3(emissive.r, emissive.g, emissive.b) * emissive.a, unlit);
        program.SetTint(tint);
        program.SetModel(model, viewProj);
        uint tex = texture != null ? textures.Get(texture).Id : white.Id;
        if (tex != boundTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex);
            boundTexture = tex;
        }
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElements(0, gpu.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, gpu.VertexCount);
        counts.Draws++;
        Moving(gpu.TriangleCount, gpu.VertexCount, 0);
    }

    /// <summary>Draws a merged scenery batch with the scenery shader; the program and texture stay bound between batches.</summary>
    void DrawScenery(GpuBatch b, RenderSettings rs)
    {
        var texture = b.Key.Texture;
        var program = texture != null ? sceneryTextured : sceneryPlain;
        if (!ReferenceEquals(program, boundScenery))
        {
            program.Use(rs, viewProj, viewCamPos, viewFogRange);
            boundScenery = program;
        }
        var e = b.Key.Emissive;
        program.SetEmissive(new Vector3(e.r, e.g, e.b) * e.a);
        program.SetLight(b.Key.Unlit ? Vector3.One : new Vector3(rs.LightTint.r, rs.LightTint.g, rs.LightTint.b));
        if (texture != null)
        {
            uint tex = textures.Get(texture).Id;
            if (tex != boundTexture)
            {
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(tex);
                boundTexture = tex;
            }
        }
        if (!Rlgl.EnableVertexArray(b.Gpu.Vao)) return;
        Rlgl.DrawVertexArrayElements(0, b.Gpu.IndexCount, null);
        Capture?.Scenery(b.Index);
        counts.Draws++;
        counts.SceneryTriangles += b.Gpu.TriangleCount;
        counts.SceneryVertices += b.Gpu.VertexCount;
    }

    /// <summary>The opaque merged scenery with or without a texture in the view, nearest first.</summary>
    void DrawOpaqueScenery(ViewList v, RenderSettings rs, float cull2, bool textured)
    {
        var d = v.Distance;
        foreach (var b in v.Order)
        {
            if (b.Key.Transparent || (b.Key.Texture != null) != textured || d[b.Index] > cull2 || (b.Key.Detail && d[b.Index] > v.Detail2)
                || !OnLayer(v.Mask, b.Key.Layer) || !v.Frustum.Intersects(b.Min, b.Max)) continue;
            DrawScenery(b, rs);
        }
    }

    /// <summary>A stream not yet used this frame, emptied: each is uploaded once a frame, so none is written while the GPU may still read it.</summary>
    MovingMeshes NextStream()
    {
        if (streamsUsed == streams.Count) streams.Add(new MovingMeshes());
        var s = streams[streamsUsed++];
        s.Clear();
        return s;
    }

    /// <summary>Draws the streams a view filled with the untextured scenery shader, one draw each.</summary>
    void DrawStreams(int first, int end, RenderSettings rs)
    {
        if (streams[first].VertexCount == 0) return;
        // The streams hold positions from the camera: the view moves them back, and the fog measures from zero.
        sceneryPlain.Forget();
        sceneryPlain.Use(rs, Matrix4x4.CreateTranslation(viewCamPos) * viewProj, Vector3.Zero, viewFogRange);
        sceneryPlain.SetEmissive(Vector3.Zero);
        // The scene's tint (the time of day) is in the streamed colours with the light.
        sceneryPlain.SetLight(Vector3.One);
        sceneryPlain.Forget();
        boundScenery = sceneryPlain;
        for (int k = first; k < end; k++)
        {
            var s = streams[k];
            s.Upload();
            s.Draw(0, s.IndexCount);
            counts.Draws++;
            Moving(s.TriangleCount, s.VertexCount, 0);
        }
    }

    /// <summary>Ends a run of direct draws, leaving the state as raylib expects it.</summary>
    void EndDirect()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        boundProgram = null;
        boundScenery = null;
    }

    void DrawRenderer(MeshRenderer r, in Matrix4x4 model)
    {
        var mat = r.Material;
        DrawGpu(GpuOf(r.Mesh), mat.Texture, mat.Color, mat.Emissive, mat.Unlit, model);
    }

    void DrawGpu(RMesh gpu, Busway.Engine.Texture? texture, Color tint, Color emissive, bool unlit, in Matrix4x4 model)
    {
        var e = new Vector3(emissive.r, emissive.g, emissive.b) * emissive.a;
        var program = texture != null ? textured : plain;
        program.SetLook(e, unlit);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture != null ? textures.Get(texture) : white;
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
        Raylib.DrawMesh(gpu, program.Material, Matrix4x4.Transpose(model));
        Moving(gpu.TriangleCount, gpu.VertexCount, 1);
    }

    /// <summary>The blob shadows of a view's moving objects: a box round each, flat on the ground under it.</summary>
    static void CollectShadows(SceneWorld w, ViewList v)
    {
        var renderers = w.Track<MeshRenderer>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadow || r.IsStatic || !r.IsActiveAndEnabled || !OnLayer(v.Mask, r.SceneObject.Layer)) continue;
            Frustum.TransformBox(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.SceneObject.Transform.LocalToWorld, out var min, out var max);
            if (!v.Frustum.Intersects(min, max)) continue;
            v.Shadows.Add(((min + max) * 0.5f, (max - min) * 0.5f * ShadowSpread, min.Y + ShadowLift));
        }
    }

    void DrawShadows(ViewList v)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(blob.Id);
        Rlgl.Color4ub(0, 0, 0, ToByte(ShadowAlpha));
        foreach (var (c, h, y) in v.Shadows)
        {
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - h.X, y, c.Z - h.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - h.X, y, c.Z + h.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + h.X, y, c.Z + h.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + h.X, y, c.Z - h.Z);
            Capture?.Quad(CapturePass.Blended, blob.Id, new Color(0, 0, 0, ShadowAlpha),
                new(new(c.X - h.X, y, c.Z - h.Z), new(0, 0)), new(new(c.X - h.X, y, c.Z + h.Z), new(0, 1)),
                new(new(c.X + h.X, y, c.Z + h.Z), new(1, 1)), new(new(c.X + h.X, y, c.Z - h.Z), new(1, 0)));
            Moving(2, 4, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        counts.Draws++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawLinesAndSprites(SceneWorld w, int mask, in Matrix4x4 view, in Frustum frustum)
    {
        var lines = w.Track<LineRenderer>();
        var sprites = w.Track<SpriteRenderer>();
        if (lines.Count == 0 && sprites.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if (!l.IsActiveAndEnabled || !OnLayer(mask, l.SceneObject.Layer)) continue;
            var d = l.EndPoint - l.StartPoint;
            var flat = new Vector3(d.X, 0, d.Z);
            if (flat.LengthSquared() < 1e-8f) continue;
            var side = Vector3.Normalize(new Vector3(flat.Z, 0, -flat.X)) * (l.Width * 0.5f);
            var a = l.StartPoint + Vector3.UnitY * LineLift; var b = l.EndPoint + Vector3.UnitY * LineLift;
            if (!frustum.Intersects(Vector3.Min(a, b) - new Vector3(l.Width), Vector3.Max(a, b) + new Vector3(l.Width))) continue;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(white.Id);
            Rlgl.Color4ub(ToByte(l.Color.r), ToByte(l.Color.g), ToByte(l.Color.b), ToByte(l.Color.a));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X - side.X, a.Y, a.Z - side.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X + side.X, a.Y, a.Z + side.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X + side.X, b.Y, b.Z + side.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(b.X - side.X, b.Y, b.Z - side.Z);
            Rlgl.End();
            Capture?.Quad(CapturePass.Blended, white.Id, l.Color, new(a - side, new(0, 0)), new(a + side, new(0, 1)), new(b + side, new(1, 1)), new(b - side, new(1, 0)));
            Moving(2, 4, 0);
        }
        // Camera axes in the world from the view's rows (the view flips z, not x or y).
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.IsActiveAndEnabled || !OnLayer(mask, s.SceneObject.Layer)) continue;
            var p = s.SceneObject.Transform.Position;
            float half = s.Size * 0.5f;
            if (!frustum.Intersects(p - new Vector3(half), p + new Vector3(half))) continue;
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            uint tex = white.Id;
            if (s.Sprite != null)
            {
                var t = s.Sprite.Texture;
                tex = textures.GetFlat(t, 0f).Id; // minified with distance: mipmaps
                var area = s.Sprite.Area;
                u0 = area.x / t.Width; v0 = area.y / t.Height; u1 = (area.x + area.width) / t.Width; v1 = (area.y + area.height) / t.Height;
            }
            var r = right * half; var u = up * half;
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(tex);
            Rlgl.Color4ub(ToByte(s.Color.r), ToByte(s.Color.g), ToByte(s.Color.b), ToByte(s.Color.a));
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(p.X - r.X + u.X, p.Y - r.Y + u.Y, p.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(p.X - r.X - u.X, p.Y - r.Y - u.Y, p.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(p.X + r.X - u.X, p.Y + r.Y - u.Y, p.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(p.X + r.X + u.X, p.Y + r.Y + u.Y, p.Z + r.Z + u.Z);
            Rlgl.End();
            Capture?.Quad(CapturePass.Blended, tex, s.Color, new(p - r + u, new(u0, v0)), new(p - r - u, new(u0, v1)), new(p + r - u, new(u1, v1)), new(p + r + u, new(u1, v0)));
            Moving(2, 4, 0);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        counts.Draws++;
        Rlgl.EnableBackfaceCulling();
    }

    void Moving(int triangles, int vertices, int draws)
    {
        counts.MovingTriangles += triangles;
        counts.MovingVertices += vertices;
        counts.Draws += draws;
    }


    internal static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    internal static RColor ToRl(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public void Dispose()
    {
        foreach (var e in meshes.Values) GpuMesh.Unload(e.Gpu);
        meshes.Clear();
        ClearBatches();
        foreach (var s in streams) s.Dispose();
        Raylib.UnloadTexture(blob);
        Raylib.UnloadShader(textured.Shader);
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(sceneryTextured.Shader);
        Raylib.UnloadShader(sceneryPlain.Shader);
    }
}
