/*
 * Supplies the id and name that RequestShapes.RefreshPracticeChips writes after the session token.
 */
namespace Zelvaro.Client.Network;

/// <summary>REFRESH_PRACTICE_CHIPS request.</summary>
public sealed class RefreshPracticeChipsRequest : BaseDataModel
{
    public string userId = "";
    public string userName = "";
}
