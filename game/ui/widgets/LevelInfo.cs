using Orlentis.Core.Save;
using Varn.Platform.SceneGraph;
using Varn.Platform.UI;

namespace Orlentis.Varn.UI;

/// <summary>The level number and its place in its group of five, shown as it is when the widget is enabled.</summary>
public sealed class LevelInfo : Component
{
    internal Label? levelText;
    internal Label? levelPartText;
    internal Slider? slider;
    internal Slider? sliderCurrent;

    protected override void OnEnable()
    {
        var level = SaveData.Instance.GetCurrentLevel();
        if (levelText is not null) levelText.Text = $"Level {level}";
        var part = (level - 1) % 5;
        levelPartText?.SetNumber(part + 1);
        if (slider is not null) slider.Value = part / 5f;
        if (sliderCurrent is not null) sliderCurrent.Value = (part + 1) / 5f;
    }
}
