using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;
using EngineLoop = Varn.Platform.Loop.Engine;

namespace Varn.Platform.Tests.UI;

/// <summary>An engine with one canvas in a window of a given size, and shorthands to build and poke controls.</summary>
sealed class Screen : IDisposable
{
    public const float Frame = 1f / 60f;

    public Screen(int width = 540, int height = 960)
    {
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        Engine = new EngineLoop(Input);
        Root = new SceneObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
        Engine.Spawn(Root);
    }

    public ScriptedInput Input { get; }

    public EngineLoop Engine { get; }

    public SceneObject Root { get; }

    public Canvas Canvas { get; }

    public UILayer UI => Engine.UI;

    /// <summary>A rectangle with both anchors and the pivot at one point of its parent.</summary>
    public SceneObject Box(string name, Vector2 anchor, Vector2 size, Vector2 position = default, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Root);
        obj.AddComponent<RectTransform>().At(anchor, size, position);
        return obj;
    }

    public Button Button(string name, Vector2 anchor, Vector2 size, List<string> clicks, Vector2 position = default, SceneObject? parent = null)
    {
        var obj = Box(name, anchor, size, position, parent);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.OnClick.Add(() => clicks.Add(name));
        return button;
    }

    /// <summary>Runs frames until the scripted input is used up, then one more so the last layout is fresh.</summary>
    public void Run(int atLeast = 1)
    {
        var frames = 0;
        while (Input.Pending > 0 || frames < atLeast)
        {
            Engine.Tick(Frame);
            frames++;
        }
    }

    public static Vector2 CentreOf(Component c) => c.GetComponent<RectTransform>()!.WorldRect.Center;

    public void Click(Component c)
    {
        var at = CentreOf(c);
        Input.Click(at.X, at.Y);
        Run();
    }

    public void Press(params MenuKey[] keys)
    {
        foreach (var key in keys) Input.Press(key);
        Run();
    }

    public void Dispose() => Engine.Dispose();
}
