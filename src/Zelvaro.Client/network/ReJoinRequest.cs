/*
 * Adds the accept flag that RequestShapes.ReJoin writes between the shared table rows.
 */
namespace Zelvaro.Client.Network;

/// <summary>REJOIN request.</summary>
public sealed class ReJoinRequest : TableRequest
{
    public bool ACCEPT_FLAG = false;
}
