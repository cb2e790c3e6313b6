namespace Zelvaro.Client.Replay;

/// <summary>The replay file the "Replay" scene opens, set by the program as a world service.</summary>
public sealed record ReplayLaunch(string Path);
