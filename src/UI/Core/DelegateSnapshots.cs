namespace GameShell.UI;

/// <summary>
/// Arrays that event dispatch copies its handlers into, kept by the run (see <see cref="UiContext"/>)
/// and lent out again, so a steady frame allocates none. They are the run's own: the shared array
/// pool keeps some of its arrays per processor core, where another thread's rent takes them, and a
/// frame of this run would then allocate because of what another run does. Main thread only.
/// </summary>
internal sealed class DelegateSnapshots
{
    private readonly Stack<Delegate[]> _free = new();

    /// <summary>An array of at least <paramref name="count"/> slots; nested dispatches get arrays of their own.</summary>
    public Delegate[] Rent(int count)
    {
        if (_free.TryPop(out var array) && array.Length >= count)
        {
            return array;
        }

        // Too small (or none): a larger one takes its place.
        return new Delegate[Math.Max(count, Math.Max(4, (array?.Length ?? 0) * 2))];
    }

    /// <summary>Takes the array back, cleared, so the handlers it held are not kept alive.</summary>
    public void Return(Delegate[] array, int count)
    {
        Array.Clear(array, 0, count);
        _free.Push(array);
    }
}
