/*
 * Ties the name of each track template to the method that builds it, so that other code can find
 * and instantiate the template by name alone.
 */
using Varn.Platform.SceneGraph;

namespace Orlentis.Varn.Content;

/// <summary>The names and registration of the track's templates: gates, enemies, bosses and the finish line.</summary>
public static class TrackTemplates
{
    public const string GateRow = "GateRow";
    public const string Gate = "Gate";
    public const string EnemyGrunt = "EnemyGrunt";
    public const string EnemySoldier = "EnemySoldier";
    public const string EnemyBrute = "EnemyBrute";
    public const string EnemyWarlord = "EnemyWarlord";
    public const string BossOgre = "BossOgre";
    public const string BossKnight = "BossKnight";
    public const string FinishLine = "FinishLine";

    /// <summary>
    /// The order matters to code that goes by index: Showcase gives the first enemy power 5 and the
    /// last 120.
    /// </summary>
    public static readonly IReadOnlyList<string> Enemies = [EnemyGrunt, EnemySoldier, EnemyBrute, EnemyWarlord];

    public static readonly IReadOnlyList<string> Bosses = [BossOgre, BossKnight];

    public static void Register()
    {
        // The gate comes first because the row's builder captures the template returned here and
        // passes it to BuildRow whenever a row is built. The other registrations do not depend on
        // each other.
        var gate = Templates.Register(Gate, GateTemplates.BuildGate);
        Templates.Register(GateRow, () => GateTemplates.BuildRow(gate));
        Templates.Register(EnemyGrunt, EnemyTemplates.BuildGrunt);
        Templates.Register(EnemySoldier, EnemyTemplates.BuildSoldier);
        Templates.Register(EnemyBrute, EnemyTemplates.BuildBrute);
        Templates.Register(EnemyWarlord, EnemyTemplates.BuildWarlord);
        Templates.Register(BossOgre, BossTemplates.BuildOgre);
        Templates.Register(BossKnight, BossTemplates.BuildKnight);
        Templates.Register(FinishLine, FinishTemplates.Build);
    }
}
