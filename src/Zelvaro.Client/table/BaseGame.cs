using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

/// <summary>Base of every table script: the table screen it belongs to.</summary>
public class BaseGame : ZvBaseScreen
{
    public GamePlay? GamePlayObj;
}
