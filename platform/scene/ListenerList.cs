namespace Varn.Platform.SceneGraph;

/// <summary>
/// Ordered parameterless callbacks: authored entries first, then run-time ones in order of adding.
/// Invoking runs a snapshot, so a callback may add or remove entries safely.
/// </summary>
public sealed class ListenerList
{
    readonly List<Action> authored = new();
    readonly List<Action> added = new();
    Action[]? snapshot;

    public int Count => authored.Count + added.Count;

    /// <summary>An entry bound in the authored scene or template.</summary>
    public ListenerList Bind(Action listener)
    {
        authored.Add(listener);
        snapshot = null;
        return this;
    }

    public void Add(Action listener)
    {
        added.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes every equal run-time entry; authored entries stay.</summary>
    public void Remove(Action listener)
    {
        if (added.RemoveAll(l => l == listener) > 0) snapshot = null;
    }

    public void RemoveAll()
    {
        added.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        var run = snapshot ??= [.. authored, .. added];
        for (var i = 0; i < run.Length; i++) run[i]();
    }
}

/// <summary>Ordered callbacks taking one argument; same rules as <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T>
{
    readonly List<Action<T>> authored = new();
    readonly List<Action<T>> added = new();
    Action<T>[]? snapshot;

    public int Count => authored.Count + added.Count;

    public ListenerList<T> Bind(Action<T> listener)
    {
        authored.Add(listener);
        snapshot = null;
        return this;
    }

    public void Add(Action<T> listener)
    {
        added.Add(listener);
        snapshot = null;
    }

    public void Remove(Action<T> listener)
    {
        if (added.RemoveAll(l => l == listener) > 0) snapshot = null;
    }

    public void RemoveAll()
    {
        added.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        var run = snapshot ??= [.. authored, .. added];
        for (var i = 0; i < run.Length; i++) run[i](value);
    }
}
