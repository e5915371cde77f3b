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

    /// <summary>What a given runtime holds, whichever one runs on this thread.</summary>
    public T? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSlot(slot) as T;
    }

    /// <summary>The runtime's value, made by <paramref name="create"/> and kept there the first time it is asked for.</summary>
    public T For(Runtime runtime, Func<Runtime, T> create)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(create);
        if (runtime.GetSlot(slot) is T value) return value;
        value = create(runtime);
        runtime.SetSlot(slot, value);
        return value;
    }

    public void Set(Runtime runtime, T? value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SetSlot(slot, value);
    }
}
