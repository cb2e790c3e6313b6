namespace Zelvaro.Rummy;

/// <summary>What a group of cards is worth at a show.</summary>
public enum MeldKind
{
    /// <summary>Not a meld: its cards count.</summary>
    Invalid,
    /// <summary>A set of one rank in distinct suits, jokers allowed.</summary>
    Set,
    /// <summary>A run of one suit that relies on jokers.</summary>
    Sequence,
    /// <summary>A run of one suit without any joker standing in.</summary>
    PureSequence,
}
