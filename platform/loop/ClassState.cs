namespace Varn.Platform.Loop;

/// <summary>Registry of resets for class-wide (static) state, so that many games can boot in one process.</summary>
public static class ClassState
{
    static readonly List<Action> resets = new();
    static readonly object gate = new();

    /// <summary>Adds a reset that <see cref="ResetAll"/> runs; call it from the static constructor of a class with statics.</summary>
    public static void Register(Action reset)
    {
        lock (gate) resets.Add(reset);
    }

    /// <summary>Runs every registered reset in registration order.</summary>
    public static void ResetAll()
    {
        Action[] copy;
        lock (gate) copy = resets.ToArray();
        foreach (var reset in copy) reset();
    }
}
