namespace PuzzleBoxes.Content;

/// <summary>
/// Work done on a worker thread one piece after another, in the order it was asked for. Content
/// that takes a lot of short-lived memory to make (a music loop, a picture of a whole box) is made
/// this way, so only one piece's working memory is alive at a time.
/// </summary>
public sealed class InTurn
{
    private readonly object _gate = new();
    private Task _last = Task.CompletedTask;

    /// <summary>Runs <paramref name="make"/> once everything asked for before it has finished.</summary>
    public Task<T> Run<T>(Func<T> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (_gate)
        {
            var next = _last.ContinueWith(_ => make(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _last = next;
            return next;
        }
    }
}
