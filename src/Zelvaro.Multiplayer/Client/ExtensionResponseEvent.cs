using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Client;

/// <summary>An extension answer or push from the server.</summary>
public sealed record ExtensionResponseEvent(string Command, ParamObject Params) : MultiplayerEvent;
