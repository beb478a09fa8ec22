using System.Globalization;

namespace Varn.Desktop;

/// <summary>The command line of the desktop host; <see cref="Error"/> is set when it cannot be used.</summary>
public sealed record HostOptions
{
    /// <summary>Run this many frames, then exit; none plays until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file that receives the last frame.</summary>
    public string? Screenshot { get; init; }

    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    /// <summary>Boot the showcase scene instead of the main scene.</summary>
    public bool Showcase { get; init; }

    /// <summary>The showcase opened is the one of heroes and scenery.</summary>
    public bool HeroShowcase { get; init; }

    /// <summary>A bot steers in place of the player.</summary>
    public bool Autoplay { get; init; }

    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Print the save record's JSON form and exit, without a window.</summary>
    public bool PrintSave { get; init; }

    /// <summary>Save file to import into the data folder, without a window.</summary>
    public string? ImportSave { get; init; }

    /// <summary>Play without a window, with fixed steps, as fast as the processor allows.</summary>
    public bool Headless { get; init; }

    /// <summary>Levels a headless session plays in a row.</summary>
    public int? Runs { get; init; }

    /// <summary>Check every level definition for a winning line and exit, without a window.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>The last level --check-levels checks: the authored ones and the made ones up to it.</summary>
    public int? Through { get; init; }

    /// <summary>Chart file (.svg or .png) --check-levels draws the curve into.</summary>
    public string? Plot { get; init; }

    /// <summary>Folder of level files played in place of the shipped ones.</summary>
    public string? Content { get; init; }

    /// <summary>Boot a fixed scene that shows every kind of look the renderer draws.</summary>
    public bool RenderTest { get; init; }

    /// <summary>4x multisampling forced on or off; none decides by the graphics renderer (off on software ones).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Light per corner (true) or per pixel (false); none decides by the graphics renderer (per corner on software ones).</summary>
    public bool? CornerLighting { get; init; }

    /// <summary>A still view redraws only what changed (true) or every pixel (false); none decides by the graphics renderer (only what changed on software ones).</summary>
    public bool? RedrawChanged { get; init; }

    /// <summary>Each frame drawn in part is drawn once more whole and compared, for testing the partial redraw.</summary>
    public bool CheckRedraw { get; init; }

    /// <summary>The 3D world drawn at this percentage of the window's size (25 to 100); none decides by the graphics renderer (reduced on software ones).</summary>
    public int? RenderScale { get; init; }

    /// <summary>The render test scene under a sample interface of every kind of control.</summary>
    public bool InterfaceTest { get; init; }

    /// <summary>A replay file to play back (in the window, or without one with --headless).</summary>
    public string? Replay { get; init; }

    /// <summary>Drawn frames a second at most (0: no cap); none follows the monitor's refresh rate.</summary>
    public int? Fps { get; init; }

    /// <summary>What was wrong with the command line, in one line; none when it can be used.</summary>
    public string? Error { get; init; }

    /// <summary>True for the commands that work on the save file and never open a window.</summary>
    public bool IsSaveCommand => PrintSave || ImportSave is not null;

    public const string Usage = """
        Usage: Varn [options]

          --frames N           run N frames, then exit
          --screenshot FILE    save the last frame as a PNG file
          --data-dir DIR       keep the save, log and analytics in DIR
          --seed N             seed the shared random generator
          --showcase           open the showcase scene instead of the game
          --showcase=heroes    open the showcase of heroes (and their pictures), road and scenery
          --autoplay           let a bot play: it starts runs, steers toward its choice of each row, goes on
          --headless           play without a window at fixed 1/60 s steps (needs --autoplay or --replay); one JSON line per run
          --replay FILE        play a replay back: in the window (Space pause, 2 and 4 faster, R restart, Esc the menu), or
                               with --headless print its run's line, exit 1 when it does not end as recorded
          --runs N             levels a headless session plays in a row (default 1)
          --check-levels       prove for every level that a line of choices wins; one JSON line per level, then exit
          --through N          with --check-levels: also check the made levels after the authored ones, up to level N
          --plot FILE          with --check-levels: draw winning share, best power and hardest fight per level (.svg or .png)
          --content DIR        play the level files in DIR (1_LevelData.json, ...; EnemiesDatabase.json if present)
          --render-test        open a fixed scene with every kind of shape, label and sprite the window draws
          --interface-test     the render test scene under a sample of every kind of interface control
          --fps N              draw at most N frames a second (0: no cap; default: the monitor's refresh rate)
          --msaa on|off        force 4x multisampling on or off (default: on, except on software renderers)
          --lighting vertex|pixel  light and fog the shapes per corner or per pixel (default: per pixel, except on software renderers)
          --render-scale N     draw the 3D world at N % of the window's size (25-100), stretched smooth over it; the
                               labels and the interface stay sharp (default: 100, except on software renderers,
                               where a window larger than 540x960 gets its world drawn with that many pixels)
          --redraw changed|whole  while the view holds still (the menu, a pause, a result), redraw only the parts of
                               the window that changed, or the whole window every frame (default: whole, except on
                               software renderers)
          --check-redraw       draw each frame drawn in part once more whole and log any pixel that differs (slow;
                               for testing the renderer)
          --print-save         print the save record as JSON and exit (no window)
          --import-save FILE   apply the JSON record in FILE over the save, save it and exit (no window)
          --version            print the game's version and exit
          --help               show this help

        Keys in the window:
          F11, Alt+Enter       switch between a window and fullscreen on its monitor
          Esc, P               pause a run (so does switching to another window)
          F12                  save a screenshot into screenshots/ in the data folder

        The window's size, place and fullscreen state, and the settings window's volumes, reduced
        motion and hints, are kept in settings.json in the data folder;
        a damaged one is reported in the log, kept aside as settings.json.damaged-<UTC time>, and
        replaced by the defaults. The sound and music switches of the game's menu are kept in the save.
        """;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string? Value() => inline ?? (i + 1 < args.Count ? args[++i] : null);

            string? error = null;
            switch (name)
            {
                case "--frames":
                    if (Number(name, Value(), 1, out var frames, out error)) options = options with { Frames = frames };
                    break;
                case "--seed":
                    if (Number(name, Value(), int.MinValue, out var seed, out error)) options = options with { Seed = seed };
                    break;
                case "--screenshot":
                    if (Png(Value(), out var shot, out error)) options = options with { Screenshot = shot };
                    break;
                case "--data-dir":
                    if (Text(name, Value(), out var dir, out error)) options = options with { DataDir = dir };
                    break;
                case "--import-save":
                    if (Text(name, Value(), out var file, out error)) options = options with { ImportSave = file };
                    break;
                case "--fps":
                    if (Number(name, Value(), 0, out var fps, out error)) options = options with { Fps = fps };
                    break;
                case "--replay":
                    if (Text(name, Value(), out var replay, out error)) options = options with { Replay = replay };
                    break;
                case "--runs":
                    if (Number(name, Value(), 1, out var runs, out error)) options = options with { Runs = runs };
                    break;
                case "--content":
                    if (Text(name, Value(), out var content, out error)) options = options with { Content = content };
                    break;
                case "--headless":
                    if (Flag(name, inline, out error)) options = options with { Headless = true };
                    break;
                case "--check-levels":
                    if (Flag(name, inline, out error)) options = options with { CheckLevels = true };
                    break;
                case "--through":
                    if (Number(name, Value(), 1, out var through, out error)) options = options with { Through = through };
                    break;
                case "--plot":
                    if (Text(name, Value(), out var plot, out error))
                    {
                        if (plot.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || plot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) options = options with { Plot = plot };
                        else error = $"--plot needs a .svg or .png file, not \"{plot}\"";
                    }
                    break;
                case "--showcase" when inline == "heroes":
                    options = options with { Showcase = true, HeroShowcase = true };
                    break;
                case "--msaa":
                    if (OnOff(name, Value(), out var msaa, out error)) options = options with { Msaa = msaa };
                    break;
                case "--lighting":
                    if (Choice(name, Value(), "vertex", "pixel", out var corner, out error)) options = options with { CornerLighting = corner };
                    break;
                case "--redraw":
                    if (Choice(name, Value(), "changed", "whole", out var changed, out error)) options = options with { RedrawChanged = changed };
                    break;
                case "--check-redraw":
                    if (Flag(name, inline, out error)) options = options with { CheckRedraw = true };
                    break;
                case "--render-scale":
                    if (Number(name, Value(), 25, out var scale, out error))
                    {
                        if (scale <= 100) options = options with { RenderScale = scale };
                        else error = $"--render-scale needs a percentage from 25 to 100, not \"{scale}\"";
                    }
                    break;
                case "--showcase":
                    if (inline is not null) error = $"--showcase takes no value but heroes, not \"{inline}\"";
                    else options = options with { Showcase = true };
                    break;
                case "--autoplay":
                    if (Flag(name, inline, out error)) options = options with { Autoplay = true };
                    break;
                case "--print-save":
                    if (Flag(name, inline, out error)) options = options with { PrintSave = true };
                    break;
                case "--render-test":
                    if (Flag(name, inline, out error)) options = options with { RenderTest = true };
                    break;
                case "--interface-test":
                    if (Flag(name, inline, out error)) options = options with { InterfaceTest = true };
                    break;
                case "--version":
                    if (Flag(name, inline, out error)) options = options with { Version = true };
                    break;
                case "--help" or "-h":
                    if (Flag(name, inline, out error)) options = options with { Help = true };
                    break;
                default:
                    error = name.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{args[i]}\"";
                    break;
            }
            if (error is not null) return new HostOptions { Error = error };
        }
        if (options.PrintSave && options.ImportSave is not null)
            return new HostOptions { Error = "--print-save and --import-save cannot be used together" };
        if (options.Replay is not null && (options.Autoplay || options.Runs is not null || options.Content is not null))
            return new HostOptions { Error = "--replay plays the recorded run on its own level: leave out --autoplay, --runs and --content" };
        if (options.Headless && !options.Autoplay && options.Replay is null)
            return new HostOptions { Error = "--headless plays through the bot or a replay: add --autoplay or --replay FILE" };
        if (options.Fps is not null && (options.Headless || options.CheckLevels))
            return new HostOptions { Error = "--fps sets how often the window draws; runs without a window have no frames to draw" };
        if (options.Runs is not null && !options.Headless)
            return new HostOptions { Error = "--runs counts headless runs: add --headless --autoplay" };
        if ((options.Through is not null || options.Plot is not null) && !options.CheckLevels)
            return new HostOptions { Error = $"{(options.Through is not null ? "--through" : "--plot")} works with --check-levels: add it" };
        if (options.Content is { } folder && !Directory.Exists(folder))
            return new HostOptions { Error = $"--content {folder}: no such folder" };
        return options;
    }

    static (string Name, string? Inline) Split(string arg)
    {
        if (!arg.StartsWith("--", StringComparison.Ordinal)) return (arg, null);
        var eq = arg.IndexOf('=');
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    static bool Flag(string name, string? inline, out string? error)
    {
        error = inline is null ? null : $"{name} takes no value";
        return error is null;
    }

    static bool Text(string name, string? value, out string text, out string? error)
    {
        text = value ?? "";
        error = string.IsNullOrEmpty(value) ? $"{name} needs a value" : null;
        return error is null;
    }

    static bool OnOff(string name, string? value, out bool on, out string? error) => Choice(name, value, "on", "off", out on, out error);

    /// <summary>One of two words: true for the first.</summary>
    static bool Choice(string name, string? value, string first, string second, out bool isFirst, out string? error)
    {
        isFirst = value == first;
        error = value == first || value == second ? null
            : value is null ? $"{name} needs {first} or {second}" : $"{name} needs {first} or {second}, not \"{value}\"";
        return error is null;
    }

    static bool Png(string? value, out string path, out string? error)
    {
        path = value ?? "";
        error = string.IsNullOrEmpty(value) ? "--screenshot needs a file name"
            : value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null
            : $"--screenshot needs a .png file, not \"{value}\"";
        return error is null;
    }

    static bool Number(string name, string? value, int min, out int number, out string? error)
    {
        error = null;
        if (value is not null && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number) && number >= min)
            return true;
        number = 0;
        error = value is null ? $"{name} needs a number"
            : min > int.MinValue ? $"{name} needs a whole number of at least {min}, not \"{value}\""
            : $"{name} needs a whole number, not \"{value}\"";
        return false;
    }
}
