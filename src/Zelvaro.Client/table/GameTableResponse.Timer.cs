namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>A server clock: the seconds it has already counted.</summary>
    public sealed class Timer
    {
        public int elapsedCounter;
    }
}
