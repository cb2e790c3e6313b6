namespace Zelvaro.Rummy;

/// <summary>Card suit; <see cref="Joker"/> marks a printed joker.</summary>
public enum Suit
{
    /// <summary>Hearts.</summary>
    Heart,
    /// <summary>Diamonds.</summary>
    Diamond,
    /// <summary>Clubs.</summary>
    Club,
    /// <summary>Spades.</summary>
    Spade,
    /// <summary>A printed joker.</summary>
    Joker,
}
