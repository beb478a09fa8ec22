using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Desktop.Rendering;

/// <summary>
/// Draws the hero portraits without delaying the first frame: from the second frame on, one hero in a
/// frame once the last one's pictures are made on the side and uploaded (in a frame of their own); or
/// every hero left at once, waited for, when a frame is about to show one of their pictures. One drawing
/// and one hero's pictures are held at a time.
/// </summary>
sealed class PortraitQueue(LitShader shader, ShapeBatch shapes, SpriteTextures sprites) : IDisposable
{
    readonly Queue<(string Hero, Template Template, string? Full, string? Shape)> waiting = new();
    readonly HashSet<string> names = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<SpritePicture> made = new();
    readonly Stopwatch busy = new();
    Func<IReadOnlyList<(string Hero, Template Template, string? Full, string? Shape)>>? roster;
    Task making = Task.CompletedTask;
    PortraitArt? art;
    RenderTexture2D? target;
    int frames;
    int steps;
    int pictured;

    /// <summary>Whether the sprite name is a picture still to come.</summary>
    public bool Awaits(string name)
    {
        Read();
        return names.Count > 0 && names.Contains(name);
    }

    /// <summary>The heroes to draw, read when first needed: the roster is loaded by then, in most scenes, by the game itself.</summary>
    public void Add(Func<IReadOnlyList<(string Hero, Template Template, string? Full, string? Shape)>> roster) => this.roster = roster;

    void Read()
    {
        if (roster is null) return;
        var heroes = roster();
        roster = null;
        foreach (var hero in heroes)
        {
            waiting.Enqueue(hero);
            if (hero.Full is not null) names.Add(hero.Full);
            if (hero.Shape is not null) names.Add(hero.Shape);
        }
    }

    /// <summary>Called each frame before anything of it is drawn; <paramref name="needed"/> when the frame shows a picture
    /// still to come. True when a picture was drawn or handed over, so that the frame may look different anywhere.</summary>
    public bool Step(bool needed)
    {
        if (roster is null && names.Count == 0) return false;
        if (++frames < 2 && !needed) return false;
        Read();
        if (names.Count == 0) return false;
        busy.Start();
        var drew = needed && waiting.Count > 0;
        if (needed)
        {
            while (waiting.Count > 0) DrawNext();
            making.Wait();
        }
        var uploaded = false;
        while (made.TryDequeue(out var picture))
        {
            names.Remove(picture.Name);
            sprites.Add(picture);
            uploaded = true;
        }
        // Uploads and drawing go in different frames, to keep each frame's share small.
        if (!needed && !uploaded && waiting.Count > 0 && making.IsCompleted)
        {
            DrawNext();
            drew = true;
        }
        busy.Stop();
        if (waiting.Count == 0 && making.IsCompleted && made.IsEmpty) Finish();
        return drew || uploaded;
    }

    void DrawNext()
    {
        var hero = waiting.Dequeue();
        steps++;
        target ??= HeroPortraits.Target();
        var drawn = HeroPortraits.Draw(hero, target.Value, shader, shapes);
        shader.SetSun(LitShader.DefaultSun);
        if (drawn is not { } picture)
        {
            Log.Error($"Hero {hero.Hero} has no shape to draw; it keeps a lettered badge for its pictures");
            return;
        }
        pictured++;
        var buffers = art ??= HeroPortraits.Art();
        making = making.ContinueWith(_ =>
        {
            try
            {
                foreach (var p in HeroPortraits.Make(picture, buffers)) made.Enqueue(p);
            }
            catch (Exception e)
            {
                Log.Error($"The portraits of hero {hero.Hero} could not be made ({e.Message}); it keeps a lettered badge for its pictures");
            }
        }, TaskScheduler.Default);
    }

    void Finish()
    {
        Release();
        art = null;
        Log.Info($"Desktop host: {pictured} hero portraits drawn in {busy.ElapsedMilliseconds} ms of {frames} frames");
        // Names left without a picture (a hero with nothing to draw) fall back to their badges.
        names.Clear();
    }

    void Release()
    {
        if (target is { } texture) Raylib.UnloadRenderTexture(texture);
        target = null;
    }

    /// <summary>Pictures still being made when the window closes are left to finish on their own.</summary>
    public void Dispose() => Release();
}
