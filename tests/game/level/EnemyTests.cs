/*
 * Covers a single enemy's life on a Track test scene, from Initialize with a power through Attack
 * to Die, and the holder that initialises a group. Contacts are observed through a probe object
 * whose ContactLog records the names it touches. Tests move the probe by hand and step the scene,
 * since a contact is registered during a step.
 */
using System.Numerics;
using Orlentis.Varn;
using Orlentis.Varn.Content;
using Varn.Platform.Animation;
using Varn.Platform.Feedback;
using Varn.Platform.Physics;
using Varn.Platform.SceneGraph;

namespace Varn.Game.Tests.Level;

public sealed class EnemyTests
{
    public static TheoryData<string> EnemyTemplates => new(TrackTemplates.Enemies);

    [Theory]
    [MemberData(nameof(EnemyTemplates))]
    public void InitialisedEnemyShowsItsPowerAndFacesTheHero(string template)
    {
        using var track = new Track();
        var obj = track.Spawn(template, new Vector3(0, 0, 20));
        var enemy = obj.GetComponent<Enemy>()!;
        // The templates carry a power of 2 before Initialize; the group test below relies on the
        // same value to recognise an enemy left alone.
        Assert.Equal(2, enemy.Power);
        enemy.Initialize(25);
        Assert.Equal(25, enemy.Power);
        Assert.Equal("25", enemy.text!.Text);
        // A forward Z of -1 points back down the track, against the direction in which runners
        // advance.
        Assert.Equal(-1f, obj.Transform.Forward.Z, 4);
        Assert.True(enemy.feedbacks!.IsInitialized);
        Assert.Equal("Enemy", obj.Tag);
        Assert.Same(obj.GetComponent<BoxCollider>(), enemy.enemyCollider);
    }

    [Fact]
    public void StrongerEnemiesStandTaller()
    {
        using var track = new Track();
        var heights = TrackTemplates.Enemies.Select(t => track.Spawn(t).GetComponent<BoxCollider>()!.WorldBounds.Size.Y).ToList();
        // Sorted order alone would let equal heights pass; together with the distinct count below,
        // it demands strictly growing heights. The list of templates must therefore run from
        // weakest to strongest.
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(heights.Count, heights.Distinct().Count());
    }

    [Fact]
    public void AnEnemyThatDiedProducesNoMoreContactsButStays()
    {
        using var track = new Track();
        var obj = track.Spawn(TrackTemplates.EnemySoldier, new Vector3(0, 0, 10));
        var enemy = obj.GetComponent<Enemy>()!;
        enemy.Initialize(7);
        var hero = track.Probe("Player", new Vector3(0, 0, 0));
        var seen = hero.GetComponent<ContactLog>()!.Seen;
        // The probe starts 10 units away and is then placed on the enemy, so the one recorded
        // contact comes from this step.
        hero.Transform.Position = new Vector3(0, 0, 10);
        track.Step();
        Assert.Equal([obj.Name], seen);

        enemy.Attack();
        Assert.True(obj.GetComponentInChildren<Animator>()!.IsTriggerSet("Attack"));
        enemy.Die();
        Assert.True(obj.GetComponentInChildren<Animator>()!.IsTriggerSet("Die"));
        Assert.Equal(1, enemy.feedbacks!.PlayCount);
        Assert.Contains(FeedbackPlayer.Recorded, r => r.Player == enemy.feedbacks);

        // The probe leaves and comes back because a lasting overlap might give no new contact
        // anyway. A second entry would appear in Seen if the dead enemy still touched.
        hero.Transform.Position = new Vector3(0, 0, -5);
        track.Step();
        hero.Transform.Position = new Vector3(0, 0, 10);
        track.Step(60);
        Assert.Single(seen);
        // Dying leaves the object in the scene with its label intact; it just stops taking part in
        // contacts.
        Assert.True(obj.IsAlive);
        Assert.Equal("7", enemy.text!.Text);
        Assert.True(obj.GetComponentInChildren<PoseDriver>()!.IsDead);
    }

    [Fact]
    public void AnEnemyWithoutItsFeedbackPlayerStopsTheCallNamingIt()
    {
        using var track = new Track();
        var enemy = track.Spawn(TrackTemplates.EnemyGrunt).GetComponent<Enemy>()!;
        enemy.feedbacks = null;
        var error = Assert.Throws<InvalidOperationException>(() => enemy.Initialize(3));
        Assert.Contains("feedbacks", error.Message);
        Assert.Throws<InvalidOperationException>(enemy.Die);
        // Die has to notice the absent player before it switches off the collider, so a failed
        // call leaves the enemy still touchable.
        Assert.True(enemy.enemyCollider!.Enabled);
    }

    [Fact]
    public void AGroupInitialisesOnlyItsFirstEnemy()
    {
        using var track = new Track();
        var first = track.Spawn(TrackTemplates.EnemyGrunt).GetComponent<Enemy>()!;
        var second = track.Spawn(TrackTemplates.EnemyGrunt).GetComponent<Enemy>()!;
        var holder = new SceneObject("group").Add(new EnemiesHolder { enemyScript = [first, second] });
        track.Engine.Spawn(holder.SceneObject);
        holder.Initialize(40);
        Assert.Equal(40, first.Power);
        // The second enemy keeps its template power of 2, which shows that the 40 went to the
        // first entry alone. An empty holder throws, as there is no first entry.
        Assert.Equal(2, second.Power);
        var empty = new SceneObject("none").Add(new EnemiesHolder());
        Assert.Throws<InvalidOperationException>(() => empty.Initialize(1));
    }
}
