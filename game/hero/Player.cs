using Varn.Platform.Content;
using Varn.Platform.SceneGraph;

namespace Orlentis.Core.Character;

/// <summary>Names a hero template and holds its pictures; the key under which the record stores the hero.</summary>
/// <remarks>A data asset gives a hero by its template's name.</remarks>
[System.Text.Json.Serialization.JsonConverter(typeof(Assets.ComponentByTemplate<Player>))]
public sealed class Player : Component
{
    internal string playerName = "";
    internal Template? prefab;
    internal PlayerUnlockCondition unlockCondition;
    internal int unlockValue;
    internal Sprite? shapeSprite;
    internal Sprite? fullSprite;

    public string PlayerName => playerName;

    public Template? Prefab => prefab;

    public PlayerUnlockCondition UnlockCondition => unlockCondition;

    public int UnlockValue => unlockValue;

    /// <summary>The hero's shape picture (a silhouette).</summary>
    public Sprite? ShapeSprite => shapeSprite;

    /// <summary>The hero's full picture.</summary>
    public Sprite? FullSprite => fullSprite;

    public override string ToString() => playerName;
}
