/*
 * Calls the program three times through DesktopProcess with one shared data folder: a good import,
 * a bad import, then a print. What the last call prints therefore shows both that the good save
 * was stored and that the bad one left it alone.
 */
using System.Text.Json;
using Varn.Window.Tests.Support;

namespace Varn.Window.Tests;

public sealed class SaveCommandTests
{
    [Fact]
    public void ImportThenPrintRoundTripsWithoutADisplayAndABadFileChangesNothing()
    {
        var data = DesktopProcess.NewFolder("save-commands");
        var good = Path.Combine(data, "good.json");
        var bad = Path.Combine(data, "bad.json");
        File.WriteAllText(good, """{ "data": { "coins": 250, "uskin": ["Ranger"], "skin": "Ranger" } }""");
        // This parses as JSON but gives coins as text, so the refusal has to come from reading the
        // field; the error must name both file and field.
        File.WriteAllText(bad, """{ "data": { "coins": "a lot" } }""");

        var imported = DesktopProcess.Run(display: null, "--import-save", good, "--data-dir", data);
        var refused = DesktopProcess.Run(display: null, "--import-save", bad, "--data-dir", data);
        var printed = DesktopProcess.Run(display: null, "--print-save", "--data-dir", data);

        Assert.Equal(0, imported.ExitCode);
        Assert.NotEqual(0, refused.ExitCode);
        Assert.Contains("bad.json", refused.Errors);
        Assert.Contains("coins", refused.Errors);
        Assert.Equal(0, printed.ExitCode);
        using var json = JsonDocument.Parse(printed.Output);
        var record = json.RootElement.GetProperty("data");
        Assert.Equal(250, record.GetProperty("coins").GetInt32());
        Assert.Equal("Ranger", record.GetProperty("skin").GetString());
        // Neither input mentions power, so this 1 must be a default.
        Assert.Equal(1, record.GetProperty("power").GetInt32());
        Assert.True(File.Exists(Path.Combine(data, "sdata_t.dat")));
        Directory.Delete(data, recursive: true);
    }
}
