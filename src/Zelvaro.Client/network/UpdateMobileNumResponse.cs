/*
 * Reaches UpdateMobileNumCallback only on success, because its route drops every answer with
 * another errorCode.
 */
namespace Zelvaro.Client.Network;

/// <summary>UPDATE_MOBILE answer.</summary>
public sealed class UpdateMobileNumResponse : ResponseEnvelope
{
    public EmptyPacket? responsePacket;
}
