using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>Handles one extension command from a logged-in user; answer with <see cref="ZoneServer.Send"/>.</summary>
public delegate ValueTask ExtensionHandler(ZoneUser user, ParamObject request);
