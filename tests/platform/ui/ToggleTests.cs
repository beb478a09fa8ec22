/*
 * Flips one toggle by click, by key and from code, and checks its value, its checkmark image and
 * the values its listener was given.
 */
using System.Numerics;
using Varn.Platform.Input;
using Varn.Platform.UI;

namespace Varn.Platform.Tests.UI;

public sealed class ToggleTests
{
    [Fact]
    public void ClicksAndEnterFlipTheToggleAndItsListenersHearEachNewValue()
    {
        using var screen = new Screen();
        var obj = screen.Box("haptics", new(0.5f, 0.5f), new(200f, 100f));
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        var check = screen.Box("check", new(0.5f, 0.5f), new(60f, 60f), parent: obj).AddComponent<Image>();
        toggle.Checkmark = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.Add(heard.Add);
        screen.Run();
        Assert.False(check.Enabled);

        screen.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        screen.Press(MenuKey.Submit);
        // With Submit having turned the toggle off, assigning false changes nothing and is not
        // heard. The next call does change the value but tells no listener, so heard stays at two
        // entries.
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], heard);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
    }
}
