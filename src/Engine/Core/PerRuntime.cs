namespace HordeRunner.Engine;

/// <summary>
/// A class-wide value that each runtime holds apart: a game's single instances (its manager, its
/// audio source) live here, so two runtimes (the game and a replay in the same window, or the
/// server's verifications side by side) never see each other's. Reads the runtime running on
/// this thread; with none running, it holds nothing.
/// </summary>
public sealed class PerRuntime<T> where T : class
{
    readonly int slot = RuntimeSlots.Next();

    public T? Value
    {
        get => Runtime.CurrentOrNull?.GetSlot(slot) as T;
        set
        {
            var rt = Runtime.CurrentOrNull;
            if (rt != null) rt.SetSlot(slot, value);
            else if (value != null) throw new InvalidOperationException("no engine runtime is running on this thread");
        }
    }
}
