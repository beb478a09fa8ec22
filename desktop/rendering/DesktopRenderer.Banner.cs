using System.Numerics;
using Raylib_cs;

namespace Varn.Desktop.Rendering;

/// <summary>A key of the bar over a replay and what it does.</summary>
internal readonly record struct BannerKey(string Key, string Does);

/// <summary>What the bar over a watched replay says: a title, how it plays, the keys; <paramref name="Over"/> when there is nothing more to watch.</summary>
internal sealed record ReplayBanner(string Title, string State, bool Over, IReadOnlyList<BannerKey> Keys);

internal sealed partial class DesktopRenderer
{
    static readonly Color BarColor = new(14, 20, 34, 240);
    static readonly Color OverBarColor = new(255, 198, 58, 250);
    static readonly Color Ink = new(245, 248, 255, 255);
    static readonly Color DarkInk = new(20, 26, 40, 255);
    static readonly Color Gold = new(255, 205, 60, 255);

    ReplayBanner? banner;

    /// <summary>The bar over a watched replay, read each frame; none (or a null one) shows none and leaves the whole window to the game.</summary>
    public Func<ReplayBanner?>? Banner { get; set; }

    /// <summary>The strip at the top of the window the bar takes; the interface is drawn below it, so it covers nothing.</summary>
    float BannerHeight => banner is null ? 0f : BarHeight(view.Width, view.Height);

    internal static float BarHeight(int windowWidth, int windowHeight) => MathF.Round(Math.Clamp(MathF.Max(windowHeight * 0.04f, windowWidth * 0.028f), 28f, 44f));

    void ReadBanner()
    {
        try
        {
            banner = Banner?.Invoke();
        }
        catch (Exception e)
        {
            if (!statusFailed) Varn.Platform.Services.Log.Error($"The replay's bar failed: {e.GetType().Name}: {e.Message}");
            statusFailed = true;
            banner = null;
        }
    }

    /// <summary>The bar across the top: the title and state on the left, the keys on the right; when the replay
    /// is over, the game below is dimmed and the bar turns gold with what can be done now.</summary>
    void DrawBanner()
    {
        if (banner is not { } bar) return;
        var height = BannerHeight;
        if (bar.Over) Raylib.DrawRectangle(0, (int)height, view.Width, view.Height - (int)height, new Color(0, 0, 0, 70));
        Raylib.DrawRectangle(0, 0, view.Width, (int)height, bar.Over ? OverBarColor : BarColor);
        var (size, words) = BarText(bar, height);
        var margin = height * 0.35f;
        var ink = bar.Over ? DarkInk : Ink;
        var x = margin;
        x += DrawWord(bar.Title, x, height, size, bar.Over ? DarkInk : Gold) + size * 0.5f;
        DrawWord(bar.State, x, height, size, ink);
        var right = view.Width - margin;
        for (var i = bar.Keys.Count - 1; i >= 0; i--)
        {
            var key = bar.Keys[i];
            if (words)
            {
                right -= font.Measure(key.Does, size).X;
                DrawWord(key.Does, right, height, size, ink);
                right -= size * 0.3f;
            }
            right -= CapWidth(key.Key, size);
            DrawCap(key.Key, right, height, size, bar.Over);
            right -= size * (words ? 0.8f : 0.35f);
        }
    }

    /// <summary>The largest text that fits the bar's width, with the keys' words while they fit, else the keys alone.</summary>
    (float Size, bool Words) BarText(ReplayBanner bar, float height)
    {
        var size = height * 0.5f;
        var room = view.Width - height * 0.7f;
        for (; size > 9f; size *= 0.92f)
        {
            if (BarWidth(bar, size, words: true) <= room) return (size, true);
            if (size <= height * 0.42f && BarWidth(bar, size, words: false) <= room) return (size, false);
        }
        return (size, false);
    }

    float BarWidth(ReplayBanner bar, float size, bool words)
    {
        var width = font.Measure(bar.Title, size).X + size * 0.5f + font.Measure(bar.State, size).X + size;
        foreach (var key in bar.Keys)
            width += CapWidth(key.Key, size) + (words ? size * 1.1f + font.Measure(key.Does, size).X : size * 0.35f);
        return width;
    }

    float CapWidth(string key, float size) => font.Measure(key, size * 0.85f).X + size * 0.7f;

    /// <summary>A key drawn as a key cap.</summary>
    void DrawCap(string key, float x, float height, float size, bool over)
    {
        var capHeight = size * 1.3f;
        var box = new Rectangle(x, (height - capHeight) * 0.5f, CapWidth(key, size), capHeight);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, over ? new Color(20, 26, 40, 235) : new Color(70, 84, 112, 255));
        var textSize = size * 0.85f;
        var extent = font.Measure(key, textSize);
        font.Draw(key, new Vector2(box.X + (box.Width - extent.X) * 0.5f, box.Y + (box.Height - extent.Y) * 0.5f), textSize, over ? Gold : Ink);
    }

    /// <summary>A word centred on the bar's height at <paramref name="x"/>; its width.</summary>
    float DrawWord(string text, float x, float height, float size, Color color)
    {
        var extent = font.Measure(text, size);
        font.Draw(text, new Vector2(x, (height - extent.Y) * 0.5f), size, color);
        return extent.X;
    }
}
