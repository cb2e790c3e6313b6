namespace Zelvaro.Client.Table;

/// <summary>The wide-screen lobby's open table screens, in opening order.</summary>
public sealed class ZvGamePlayList : List<GamePlay>
{
    public const float FrontDepth = 0f;

    /// <summary>The first screen whose table id matches, ignoring case and surrounding blanks; null for no id.</summary>
    public GamePlay? Get_Obj_With_TableId(string? pTableId) => Find(pTableId, g => g.TableId);

    public GamePlay? Get_Obj_With_GameId(string? pGameId) => Find(pGameId, g => g.GameId);

    /// <summary>Every screen is marked not selected and moved back to depth <paramref name="GamePlay_Z_Order"/>.</summary>
    public void Deactivate_All(float GamePlay_Z_Order)
    {
        foreach (var screen in this)
        {
            if (!screen.IsAlive)
            {
                continue;
            }

            screen.IsSelected = false;
            SetDepth(screen, GamePlay_Z_Order);
        }
    }

    public void Activate_AtIndex(int pIndex)
    {
        if (pIndex < 0 || pIndex >= Count)
        {
            return;
        }

        Activate_Obj(this[pIndex]);
    }

    /// <summary>The screen is marked selected, shown and brought to the front.</summary>
    public void Activate_Obj(GamePlay? pObj)
    {
        if (pObj is not { IsAlive: true })
        {
            return;
        }

        pObj.IsSelected = true;
        pObj.Show();
        SetDepth(pObj, FrontDepth);
    }

    // Depth maps to drawing order: the front screen is drawn last.
    private static void SetDepth(GamePlay screen, float depth)
    {
        screen.Depth = depth;
        if (depth <= FrontDepth)
        {
            screen.Transform.SetAsLastSibling();
        }
        else
        {
            screen.Transform.SetAsFirstSibling();
        }
    }

    private GamePlay? Find(string? id, Func<GamePlay, string?> key)
    {
        if (id is null)
        {
            return null;
        }

        var wanted = id.Trim();
        return this.FirstOrDefault(g => g.IsAlive && string.Equals(key(g)?.Trim(), wanted, StringComparison.OrdinalIgnoreCase));
    }
}
