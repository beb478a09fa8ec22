namespace Varn.Desktop.Windowing;

/// <summary>What reading the settings file gave.</summary>
/// <param name="Report">The one log line for a damaged file; none when it was good or missing.</param>
/// <param name="MayWrite">False when a damaged file could not be kept aside: writing would destroy it.</param>
public sealed record SettingsLoad(WindowSettings Settings, string? Report, bool MayWrite);
