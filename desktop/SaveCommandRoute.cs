namespace Varn.Desktop;

/// <summary>Where the window-less save commands (--print-save, --import-save) run; they never touch the window library.</summary>
static class SaveCommandRoute
{
    public static int Run(HostOptions options)
    {
        var command = options.PrintSave ? "--print-save" : "--import-save";
        Console.Error.WriteLine($"Varn: {command} is not available yet");
        return 1;
    }
}
