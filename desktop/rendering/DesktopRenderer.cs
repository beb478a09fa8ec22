using System.Numerics;
using Raylib_cs;
using Varn.Desktop.Effects;
using Varn.Platform.Camera;
using Varn.Platform.Loop;
using Varn.Platform.Services;
using Varn.Platform.UI;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Draws each frame of the game in the window: a sky, every active shape lit through the active camera
/// (translucent ones after the opaque ones, back to front), sprites facing the camera, world labels at
/// the projection of their position, the interface over it all, and a status text in the top left corner (or, over a replay, a bar across the top).
/// </summary>
internal sealed partial class DesktopRenderer : IFrameHost, IDisposable
{
    static readonly Color Zenith = new(92, 156, 230, 255);
    static readonly Color Horizon = new(206, 228, 247, 255);

    readonly SceneView view = new();
    readonly LitShader shader;
    readonly ShapeBatch shapes;
    readonly GameFont font;
    readonly SpriteTextures sprites;
    readonly PortraitQueue portraits;
    readonly UITexture layer = new();
    readonly Func<string, uint> textureOf;
    readonly Action drawItems;
    string? capturePath;
    bool disposed;

    /// <summary>The renderer's work that needs no window (the font's atlas, the icons), started on other threads:
    /// begun before the window opens, it is mostly done by the time the window is there.</summary>
    public sealed record Groundwork(string AssetsFolder, Task<GameFont.Rasterized?> Font, SpriteTextures.Painting Sprites)
    {
        /// <param name="cacheFolder">Where the font's finished atlas is kept between starts; none makes it every time.</param>
        public static Groundwork Start(string assetsFolder, string? cacheFolder = null) =>
            new(assetsFolder, GameFont.Rasterize(assetsFolder, cacheFolder), SpriteTextures.Paint(assetsFolder));
    }

    /// <param name="groundwork">The work begun before the window opened (see <see cref="Groundwork.Start"/>).</param>
    /// <param name="perCorner">Light at the shapes' corners and filter the letters more cheaply: the look for a software renderer.</param>
    public DesktopRenderer(Groundwork groundwork, Func<string> status, bool perCorner = false)
    {
        Status = status;
        font = new GameFont(groundwork.Font, groundwork.AssetsFolder, perCorner);
        sprites = new SpriteTextures(groundwork.Sprites, groundwork.AssetsFolder, font);
        shader = new LitShader(new Vector3(Horizon.R, Horizon.G, Horizon.B) / 255f, perCorner);
        shapes = new ShapeBatch(shader.Material);
        portraits = new PortraitQueue(shader, shapes, sprites);
        textureOf = name => sprites.Get(name).Id;
        drawItems = DrawItems;
    }

    /// <summary>Frames whose interface came from its kept layer.</summary>
    public int UIReused => layer.Reused;

    /// <summary>Flash and shake asked for by the game's feedback players.</summary>
    public ScreenEffects Effects { get; } = new();

    /// <summary>The text shown in the top left corner (empty shows nothing).</summary>
    public Func<string> Status { get; set; }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>Shape draw calls and vertices of the last frame.</summary>
    public (int DrawCalls, int Vertices) LastFrameCost { get; private set; }

    /// <summary>Where moving bodies and the camera are drawn between the game's steps; none draws them as they stand.</summary>
    public StepSmoothing? Smoothing { get; set; }

    /// <summary>Real seconds since the last drawn frame (screen effects run on it, not on game steps).</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    /// <summary>Saves the next frame drawn to a PNG file.</summary>
    public void CaptureNextFrame(string path) => capturePath = path;

    /// <summary>Has the roster's hero portraits drawn for their sprite names from the next frames on (the game must be booted).</summary>
    public void PaintHeroes() => portraits.Add(HeroPortraits.Roster);

    /// <summary>A tenth of a second between looks at the window's events while resting.</summary>
    const double RestSeconds = 0.1;

    /// <summary>
    /// While set, a frame draws nothing (unless a screenshot is due): it only takes the window's events and
    /// waits, for an idle game in a window no one looks at.
    /// </summary>
    public bool Resting { get; set; }

    /// <summary>Frames left undrawn while resting.</summary>
    public int RestedFrames { get; private set; }

    /// <summary>Called by the engine in its draw phase: one whole frame, presented.</summary>
    public void Draw(Engine engine)
    {
        if (Resting && capturePath is null)
        {
            RestedFrames++;
            // What the window shows afterwards is not left to what the back buffer held meanwhile.
            ForgetLastFrame();
            Raylib.PollInputEvents();
            Raylib.WaitTime(RestSeconds);
            return;
        }
        Raylib.BeginDrawing();
        Render(engine);
        if (capturePath is not null) Capture();
        Raylib.EndDrawing();
    }

    /// <summary>Draws the scene into the back buffer without presenting it: whole, or where it changed.</summary>
    public void Render(Engine engine)
    {
        LookAtBackBuffer();
        sprites.Prepare();
        Effects.Advance(FrameSeconds);
        var (lagPosition, lagTarget) = Smoothing?.CameraLag ?? default;
        view.Follow(FollowCamera.Active, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Effects.Shake, lagPosition, lagTarget);
        ReadBanner();
        statusText = ReadStatus();
        Gather(engine);
        var painted = portraits.Step(ShowsAwaitedPortrait(engine));
        PlaceLabels(engine);
        var interfaceHolds = layer.Take(engine.UI.DrawList, view.Width, view.Height, textureOf, UIFit(engine));
        var damage = Plan(interfaceHolds && !painted);
        if (damage is null) Paint(engine);
        else
        {
            PaintIn(engine, damage);
            if (CheckRedraw && !damage.IsEmpty) Check(engine);
        }
        KeepForCheck();
        NoteCorner();
    }

    /// <summary>Everything of the frame, over the whole window or only inside the clip.</summary>
    void Paint(Engine engine)
    {
        if (ScaleFor(view.Width, view.Height) is var scale && scale < 1f) DrawWorldScaled(scale);
        else
        {
            DrawSky();
            DrawWorld();
        }
        DrawSpeedLines();
        DrawLabels();
        DrawFlash();
        DrawUI(engine);
        DrawStorageWarning();
        DrawStatus();
        DrawBanner();
    }

    bool ShowsAwaitedPortrait(Engine engine)
    {
        foreach (ref readonly var item in billboards.Items)
            if (portraits.Awaits(item.Renderer.Sprite!.Name)) return true;
        foreach (ref readonly var item in engine.UI.DrawList)
            if (item.Kind == UIDrawKind.Image && portraits.Awaits(item.Sprite!.Name)) return true;
        return false;
    }

    void Capture()
    {
        var path = capturePath!;
        capturePath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = image.Width > 0 && Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        ScreenshotSaved = saved;
        if (saved) Log.Info($"Screenshot saved to {path}");
        else Log.Error($"Cannot save the screenshot to {path}");
    }

    bool SpeedLinesShow => Orlentis.Varn.Feel.Fx.Rush > 0.02f && !Effects.Calm;

    /// <summary>White streaks flying out from the middle of the view while the hero runs above its starting pace.</summary>
    void DrawSpeedLines()
    {
        var rush = Orlentis.Varn.Feel.Fx.Rush;
        if (!SpeedLinesShow) return;
        var centre = new Vector2(view.Width * 0.5f, view.Height * 0.42f);
        var reach = MathF.Max(view.Width, view.Height) * 0.75f;
        var clock = (float)Raylib.GetTime();
        const int Lines = 22;
        for (var i = 0; i < Lines; i++)
        {
            var angle = i * (MathF.Tau / Lines) + MathF.Sin(i * 12.9898f) * 0.2f;
            var travel = (clock * (1.6f + 0.8f * rush) + i * 0.37f) % 1f;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var from = centre + direction * reach * (0.45f + 0.5f * travel);
            var to = from + direction * reach * (0.08f + 0.14f * rush);
            var alpha = (byte)(110f * rush * MathF.Sin(MathF.PI * travel));
            Raylib.DrawLineEx(from, to, 2f + 2f * rush, new Color((byte)255, (byte)255, (byte)255, alpha));
        }
    }

    void DrawFlash()
    {
        if (Effects.Flash is not { } flash) return;
        Raylib.DrawRectangle(0, 0, view.Width, view.Height, new Color(flash.R, flash.G, flash.B, flash.A));
    }

    /// <summary>
    /// The share of the window's width and height the sky and the 3D world are drawn at (1: the window's own
    /// pixels); none follows <see cref="WorldPixels"/>. Below 1 they go to a smaller texture stretched over the
    /// window with bilinear filtering. The labels and the interface are drawn over it at the window's size, so
    /// letters stay sharp.
    /// </summary>
    public float? WorldScale { get; set; }

    /// <summary>
    /// With no fixed scale, the most pixels the world is drawn with: a larger window (fullscreen) gets its world
    /// drawn at this many and stretched. None draws it at the window's size whatever that is.
    /// </summary>
    public int? WorldPixels { get; set; }

    float ScaleFor(int width, int height) => ScaleFor(WorldScale, WorldPixels, width, height);

    /// <summary>The scale the world is drawn at in a window of this size, fixed or within the most pixels.</summary>
    internal static float ScaleFor(float? fixedScale, int? mostPixels, int width, int height)
    {
        if (fixedScale is { } scale) return Math.Clamp(scale, 0.05f, 1f);
        var pixels = (float)width * height;
        return mostPixels is { } most && pixels > most ? MathF.Sqrt(most / pixels) : 1f;
    }

    RenderTexture2D world;
    bool worldLoaded;

    void DrawWorldScaled(float scale)
    {
        var width = Math.Max(1, (int)MathF.Round(view.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(view.Height * scale));
        if (!worldLoaded || world.Texture.Width != width || world.Texture.Height != height)
        {
            if (worldLoaded) Raylib.UnloadRenderTexture(world);
            world = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(world.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(world.Texture, TextureWrap.Clamp);
            worldLoaded = true;
        }
        Rlgl.DrawRenderBatchActive();
        // A pass over part of the window redraws the texels its smoothed pixels are made of, a texel more on each side.
        var pass = clip;
        Raylib.BeginTextureMode(world);
        if (pass is { } window)
        {
            var (sx, sy) = ((float)width / view.Width, (float)height / view.Height);
            int left = Math.Max(0, (int)MathF.Floor(window.X * sx) - 1), top = Math.Max(0, (int)MathF.Floor(window.Y * sy) - 1);
            int right = Math.Min(width, (int)MathF.Ceiling(window.Right * sx) + 1), bottom = Math.Min(height, (int)MathF.Ceiling(window.Bottom * sy) + 1);
            Scissor(new ScreenRect(left, top, right - left, bottom - top));
            clip = new ScreenRect(left / sx, top / sy, (right - left) / sx, (bottom - top) / sy);
        }
        Rlgl.PushMatrix();
        Rlgl.Scalef((float)width / view.Width, (float)height / view.Height, 1f);
        DrawSky();
        Rlgl.PopMatrix();
        DrawWorld();
        if (pass is not null) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        clip = pass;
        if (pass is { } back) Scissor(back);
        // Every pixel of the window is covered by the opaque picture: no blending, and nothing to clear under it.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(world.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, view.Width, view.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void DrawSky()
    {
        Raylib.ClearBackground(Horizon);
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var far = view.Position + Vector3.Normalize(flat) * SceneView.Horizon;
        var horizonY = view.TryProject(far, out var screen, out _) ? screen.Y : view.Height;
        var height = (int)Math.Clamp(horizonY, 0f, view.Height);
        if (height > 0) Raylib.DrawRectangleGradientV(0, 0, view.Width, height, Zenith, Horizon);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        portraits.Dispose();
        layer.Dispose();
        if (worldLoaded) Raylib.UnloadRenderTexture(world);
        shapes.Dispose();
        shader.Dispose();
        sprites.Dispose();
        font.Dispose();
    }
}
