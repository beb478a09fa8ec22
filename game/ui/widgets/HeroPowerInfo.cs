/*
 * Listens to the hero's power and speed events while enabled and writes each new value to its own
 * label. Both handlers first choose which container shows, then compare the value with the last
 * one received to pick the gain or loss effect, and store it last for the next comparison. Power
 * and speed share the two effects, which must be assigned before the component is enabled, or
 * enabling throws.
 */
using System.Globalization;
using Orlentis.Varn.HeroCharacter;
using Orlentis.Varn.Managers;
using Varn.Platform.Feedback;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

/// <summary>The hero's power during a run (its speed on boss levels), with a gain or loss effect on each change.</summary>
public sealed class HeroPowerInfo : Component
{
    internal Label? powerText;
    internal Label? speedText;
    internal SceneObject? powerContainer;
    internal SceneObject? speedContainer;
    internal FeedbackPlayer? AddFeedback;
    internal FeedbackPlayer? RemoveFeedback;
    internal float currentPowerValue;
    internal float currentSpeedValue;

    protected override void OnEnable()
    {
        Require(AddFeedback).Initialize();
        Require(RemoveFeedback).Initialize();
        PlayerController.PowerChanged += PowerChanged;
        PlayerController.SpeedChanged += SpeedChanged;
    }

    protected override void OnDisable()
    {
        PlayerController.PowerChanged -= PowerChanged;
        PlayerController.SpeedChanged -= SpeedChanged;
    }

    void ChangeMode()
    {
        // With no level manager the display falls back to power.
        var boss = LevelManager.Instance?.IsBossLevel ?? false;
        powerContainer?.SetActive(!boss);
        speedContainer?.SetActive(boss);
    }

    void PowerChanged(float value)
    {
        ChangeMode();
        // An equal value counts as a gain: 10 after 10 plays AddFeedback, 9 after 10 plays
        // RemoveFeedback.
        Require(value >= currentPowerValue ? AddFeedback : RemoveFeedback).Play();
        if (powerText is not null) powerText.Text = value.ToString(CultureInfo.InvariantCulture);
        currentPowerValue = value;
    }

    void SpeedChanged(float value)
    {
        ChangeMode();
        Require(value >= currentSpeedValue ? AddFeedback : RemoveFeedback).Play();
        if (speedText is not null) speedText.Text = value.ToString(CultureInfo.InvariantCulture);
        currentSpeedValue = value;
    }

    FeedbackPlayer Require(FeedbackPlayer? player) =>
        player ?? throw new InvalidOperationException($"{SceneObject.Name} needs both feedback players");
}
