namespace Zelvaro.Server.Data;

/// <summary>The four table preferences kept in the player record.</summary>
public readonly record struct UserSettings(int Sound, int Vibrate, int ShowChips, int Theme);
