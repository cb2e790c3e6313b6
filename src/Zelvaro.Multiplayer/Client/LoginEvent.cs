using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>The zone accepted the login; <paramref name="Data"/> holds the server's answer parameters.</summary>
public sealed record LoginEvent(MultiplayerUser User, ParamObject Data) : MultiplayerEvent;
