/*
 * Adds the accept flag that RequestShapes.ManualSpit writes between the shared table rows.
 */
namespace Zelvaro.Client.Network;

/// <summary>MANUAL_SPLIT request.</summary>
public sealed class ManualSpitRequest : TableRequest
{
    public bool ACCEPT_FLAG = false;
}
