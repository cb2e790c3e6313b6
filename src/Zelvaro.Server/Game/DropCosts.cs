namespace Zelvaro.Server.Game;

/// <summary>Points a drop costs: before the player's first pick, and later in the deal.</summary>
internal readonly record struct DropCosts(int First, int Middle)
{
    public const int WrongShow = 80;

    public static DropCosts For(TableType type) => type.Variant switch
    {
        GameVariant.Points => new DropCosts(20, 40),
        GameVariant.Pool when type.PoolLimit >= 201 => new DropCosts(25, 50),
        GameVariant.Pool => new DropCosts(20, 40),
        _ => new DropCosts(80, 80),
    };
}
