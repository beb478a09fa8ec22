/*
 * Turns the hero's distance along the track into a fraction from 0 to 1 each frame, which drives
 * the fill and the marker. On boss levels the boss's marker uses the same measure, and the gap is
 * shown in whole metres. The cue plays at most once per enabling. The last gap and pace written
 * are remembered, so a label is rewritten only when its rounded number changes.
 */
using Orlentis.Varn.Feel;
using Orlentis.Varn.Managers;
using Varn.Platform.Feedback;
using Varn.Platform.Loop;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>
/// The bar from the start to the finish: the hero's marker moves along it, and on a boss level the boss's too,
/// with the gap between them in metres; a cue when a boss run starts; the pace when it differs from the start.
/// </summary>
public sealed class RunProgress : Component
{
    const float CueSeconds = 1.8f;

    internal Slider? fill;
    internal RectTransform? heroMarker;
    internal RectTransform? bossMarker;
    internal Label? gapText;
    internal SceneObject? gap;
    internal SceneObject? cue;
    internal SceneObject? pace;
    internal Label? paceText;
    internal FeedbackPlayer? cueFeedback;

    bool wasMoving;
    bool cued;
    float cueLeft;
    int shownGap = -1;
    int shownPace = -1;

    protected override void OnEnable()
    {
        cued = false;
        wasMoving = false;
        cue?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var level = LevelManager.Instance;
        var hero = level?.Hero;
        // The length divides the positions below, so nothing updates until it is above zero.
        if (level is null || hero is null || level.TrackLength <= 0) return;
        var start = level.StartPosition.Z;
        var length = (float)level.TrackLength;
        // With the start at 10, a length of 200 and the hero at 60, this gives 0.25; positions
        // outside the track are held at its ends.
        var at = Math.Clamp((hero.Transform.Position.Z - start) / length, 0f, 1f);
        if (fill is not null) fill.Value = at;
        Place(heroMarker, at);

        var boss = level.IsBossLevel ? level.Boss : null;
        bossMarker?.SceneObject.SetActive(boss is not null);
        gap?.SetActive(boss is not null && !boss.IsCaught);
        if (boss is not null)
        {
            Place(bossMarker, Math.Clamp((boss.Transform.Position.Z - start) / length, 0f, 1f));
            // Stays at 0 once the hero is past the boss.
            var metres = Math.Max(0, (int)MathF.Round(boss.Transform.Position.Z - hero.Transform.Position.Z));
            if (metres != shownGap && gapText is not null)
            {
                gapText.SetNumber(metres);
                shownGap = metres;
            }
        }

        // Passes only on the frame movement begins, which is why wasMoving is updated after this
        // test.
        if (hero.IsMoving && !wasMoving && !cued && boss is not null)
        {
            cued = true;
            cueLeft = CueSeconds;
            cue?.SetActive(true);
            cueFeedback?.Play();
        }
        wasMoving = hero.IsMoving;
        if (cueLeft > 0f)
        {
            cueLeft -= GameTime.DeltaTime;
            if (cueLeft <= 0f) cue?.SetActive(false);
        }

        // Without a recorded start pace the current speed is compared with itself, so the pace
        // stays hidden.
        var startPace = hero.GetComponent<GateShow>()?.StartPace ?? hero.Speed;
        // Boss levels show the speed in the power display already.
        var differs = boss is null && MathF.Abs(hero.Speed - startPace) > 0.01f;
        pace?.SetActive(differs);
        var shown = (int)MathF.Round(hero.Speed);
        if (differs && shown != shownPace && paceText is not null)
        {
            paceText.SetNumber(shown);
            shownPace = shown;
        }
    }

    static void Place(RectTransform? marker, float at)
    {
        if (marker is null) return;
        marker.AnchorMin = marker.AnchorMin with { X = at };
        marker.AnchorMax = marker.AnchorMax with { X = at };
    }
}
