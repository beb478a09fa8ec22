using Varn.Platform.SceneGraph;

namespace Varn.Platform.Animation;

/// <summary>Named bool parameters and triggers that drive an object's animation; names resolve to hashes once.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<int, bool> bools = new();
    readonly List<int> triggers = new();

    /// <summary>The stable hash of a parameter name (FNV-1a over its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var hash = 2166136261u;
            foreach (var ch in name)
            {
                hash = (hash ^ (byte)ch) * 16777619u;
                hash = (hash ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)hash;
        }
    }

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>Sets a bool parameter by its name's hash.</summary>
    public void SetBool(int id, bool value)
    {
        if (bools.TryGetValue(id, out var was) && was == value) return;
        bools[id] = value;
        Changed();
    }

    // The pose drivers reading this animator: one held asleep wakes when a parameter changes.
    PoseDriver? driver;
    List<PoseDriver>? moreDrivers;

    internal void Listen(PoseDriver reader)
    {
        if (driver is null || driver == reader) driver = reader;
        else if (moreDrivers?.Contains(reader) != true) (moreDrivers ??= new()).Add(reader);
    }

    void Changed()
    {
        driver?.Wake();
        if (moreDrivers is null) return;
        foreach (var d in moreDrivers) d.Wake();
    }

    /// <summary>The parameter's value; false for one never set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>The parameter's value by hash; false for one never set.</summary>
    public bool GetBool(int id) => bools.TryGetValue(id, out var value) && value;

    /// <summary>Sets a trigger; it stays set until a pose driver consumes it or it is reset.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Sets a trigger by its name's hash.</summary>
    public void SetTrigger(int id)
    {
        if (triggers.Contains(id)) return;
        triggers.Add(id);
        Changed();
    }

    /// <summary>Clears a trigger that was not consumed yet.</summary>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int id) => triggers.Remove(id);

    /// <summary>Whether the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    /// <summary>Whether the trigger is set, by hash.</summary>
    public bool IsTriggerSet(int id) => triggers.Contains(id);

    /// <summary>True once for a set trigger, which is then cleared (a pose driver reacts to it).</summary>
    public bool ConsumeTrigger(int id) => triggers.Remove(id);
}
