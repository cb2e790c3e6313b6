namespace Zelvaro.Smoke;

/// <summary>What the smoke player is asked to do.</summary>
/// <param name="Deals">Deals to play before leaving the table; with several tables, turns to play at each.</param>
/// <param name="Seed">Seed of its choices: the mobile number and when to drop.</param>
/// <param name="ShotsFolder">Where pictures of the screens go; null for none.</param>
/// <param name="Tables">Tables to sit at at once; more than one plays through the desktop lobby's tabs.</param>
public sealed record SmokeOptions(int Deals, int Seed, string? ShotsFolder, int Tables = 1);
