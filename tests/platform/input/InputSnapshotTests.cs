/*
 * Guards InputSnapshot.CopyFrom against forgotten fields by filling a snapshot through reflection,
 * copying it and comparing field by field.
 */
using System.Numerics;
using System.Reflection;
using Varn.Platform.Input;

namespace Varn.Platform.Tests.Input;

public sealed class InputSnapshotTests
{
    /// <summary>Sources that pass a device's snapshot on (the autoplay bot, scripted input) copy it: a field left out
    /// would never reach the game through them.</summary>
    [Fact]
    public void ACopyCarriesEveryField()
    {
        var source = new InputSnapshot();
        source.AddTouch(new Touch(3, new Vector2(1, 2), new Vector2(3, 4), TouchPhase.Moved));
        // Fields are found at run time, so a newly added public field is covered without editing
        // the test. Readonly fields are left out because they are not assigned here; the touches
        // are compared separately.
        var fields = typeof(InputSnapshot).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.IsInitOnly).ToArray();
        foreach (var field in fields)
        {
            // Each value differs from the type's default, so a field that is not copied shows up
            // as a mismatch. A field of another type throws until a value is added for it.
            object value = field.FieldType == typeof(bool) ? true
                : field.FieldType == typeof(int) ? 7
                : field.FieldType == typeof(float) ? 0.5f
                : field.FieldType == typeof(Vector3) ? new Vector3(1, 2, 3)
                : throw new InvalidOperationException($"give the test a value for {field.FieldType.Name} {field.Name}");
            field.SetValue(source, value);
        }

        var copy = new InputSnapshot();
        copy.CopyFrom(source);

        Assert.All(fields, field => Assert.True(Equals(field.GetValue(source), field.GetValue(copy)), $"{field.Name} is not copied"));
        Assert.Equal(source.Touches, copy.Touches);
    }
}
