namespace Zelvaro.Client.Network;

/// <summary>SCORE_BOARD request.</summary>
public sealed class ScoreBoardRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string GAME_TYPE = "";
}
