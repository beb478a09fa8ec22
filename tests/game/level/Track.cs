using System.Numerics;
using Orlentis.Varn.Content;
using Varn.Platform.Loop;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;
using Varn.Platform.Services;

namespace Varn.Game.Tests.Level;

/// <summary>A bare engine with the track's templates registered and the log captured.</summary>
sealed class Track : IDisposable
{
    public Track()
    {
        Engine = new Engine { MaxFrameSeconds = 1f };
        TrackTemplates.Register();
        global::Varn.Platform.Services.Log.AddSink(Log);
    }

    public Engine Engine { get; }

    public CapturedLog Log { get; } = new();

    public SceneObject Spawn(string template, Vector3 at = default) =>
        Templates.Instantiate(Templates.Find(template)!, at, Quaternion.Identity);

    /// <summary>A box that stands for the hero's (or anyone's) contact object.</summary>
    public SceneObject Probe(string tag, Vector3 at)
    {
        var obj = new SceneObject("probe " + tag) { Tag = tag };
        obj.Transform.LocalPosition = at;
        obj.Add(new BoxCollider { Size = new Vector3(0.8f, 1.8f, 0.8f), Center = new Vector3(0f, 0.9f, 0f) });
        obj.AddComponent<RigidBody>();
        obj.AddComponent<ContactLog>();
        return Engine.Spawn(obj);
    }

    public void Step(int frames = 1, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(seconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
        global::Varn.Platform.Services.Log.RemoveSink(Log);
    }
}

/// <summary>Names of the objects whose colliders touched this one.</summary>
sealed class ContactLog : Component
{
    public List<string> Seen { get; } = new();

    protected override void OnContact(Collider other) => Seen.Add(other.SceneObject.Name);
}
