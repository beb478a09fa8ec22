using System.Numerics;
using Varn.Platform.Loop;
using Varn.Platform.Services;

namespace Varn.Platform.SceneGraph;

/// <summary>A named builder of a scene-object tree; its prototype can be inspected but is never in a scene.</summary>
/// <remarks>A data asset names it.</remarks>
[System.Text.Json.Serialization.JsonConverter(typeof(Content.Assets.TemplateByName))]
public sealed class Template
{
    readonly Func<SceneObject> build;
    SceneObject? prototype;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>A tree built once for inspection: no engine call ever reaches it.</summary>
    public SceneObject Prototype => prototype ??= Build();

    /// <summary>A component of the prototype's root (a roster lists heroes this way).</summary>
    public T? PrototypeComponent<T>() where T : class => Prototype.GetComponent<T>();

    /// <summary>A fresh tree from the builder, not yet in a scene.</summary>
    public SceneObject Build()
    {
        var root = build();
        root.Template = this;
        return root;
    }

    public override string ToString() => Name;
}

/// <summary>The template registry (by name) and instantiation into the running scene.</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> registry = new(StringComparer.Ordinal);

    static Templates() => ClassState.Register(registry.Clear);

    public static Template Register(Template template)
    {
        registry[template.Name] = template;
        return template;
    }

    public static Template Register(string name, Func<SceneObject> build) => Register(new Template(name, build));

    /// <summary>The template with this name, or none.</summary>
    public static Template? Find(string name) => registry.GetValueOrDefault(name);

    public static IReadOnlyCollection<Template> All => registry.Values;

    /// <summary>Builds the template at a world position and rotation under a parent (or at the root) and brings it to life.</summary>
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var root = template.Build();
        if (parent is not null) root.Transform.SetParent(parent, keepWorld: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        return Engine.Current.Spawn(root);
    }

    /// <summary>Builds the template as a child keeping the template's local pose.</summary>
    public static SceneObject Instantiate(Template template, Transform parent)
    {
        var root = template.Build();
        var pose = (root.Transform.LocalPosition, root.Transform.LocalRotation, root.Transform.LocalScale);
        root.Transform.SetParent(parent, keepWorld: false);
        (root.Transform.LocalPosition, root.Transform.LocalRotation, root.Transform.LocalScale) = pose;
        return Engine.Current.Spawn(root);
    }

    /// <summary>Instantiates the template a prototype component belongs to; returns the same component of the copy.</summary>
    public static T Instantiate<T>(T prototypeComponent, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var template = prototypeComponent.SceneObject.Root.Template
            ?? throw new InvalidOperationException($"{prototypeComponent} does not belong to a template");
        var root = Instantiate(template, position, rotation, parent);
        var copy = root.GetComponentInChildren<T>(includeInactive: true);
        if (copy is null)
        {
            Log.Error($"Template {template.Name} has no {typeof(T).Name} on its copy");
            throw new InvalidOperationException($"Template {template.Name} has no {typeof(T).Name}");
        }
        return copy;
    }
}
