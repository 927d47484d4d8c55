namespace Zuvella.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C into a request to stop at the end of the frame, so preferences are saved and
/// the log closed instead of the process dying mid-write.
/// </summary>
internal sealed class InterruptFlag : IDisposable
{
    private volatile bool _set;

    public InterruptFlag() => Console.CancelKeyPress += OnCancel;

    public bool IsSet => _set;

    public void Dispose() => Console.CancelKeyPress -= OnCancel;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // A second Ctrl+C while the first is still being honoured ends the process the usual way.
        if (!_set)
        {
            e.Cancel = true;
            _set = true;
        }
    }
}
