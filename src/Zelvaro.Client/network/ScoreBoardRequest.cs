namespace Zelvaro.Client.Network;

/// <summary>SCORE_BOARD request.</summary>
public sealed class ScoreBoardRequest : TableRequest;
