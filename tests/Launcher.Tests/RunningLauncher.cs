using System.Diagnostics;
using System.Text;

namespace Launcher.Tests;

/// <summary>
/// A launcher process that is still running: its standard error can be watched line by line as it
/// is written, and the process waited for. Disposing kills it if it has not stopped.
/// </summary>
internal sealed class RunningLauncher : IDisposable
{
    // Only guards against a hang; nothing here depends on how fast the launcher is.
    private static readonly TimeSpan _Patience = TimeSpan.FromMinutes(2);

    private readonly Process _process;
    private readonly string _command;
    private readonly Task<string> _output;
    private readonly Task _errorReader;
    private readonly object _gate = new();
    private readonly StringBuilder _error = new();
    private bool _errorEnded;

    public RunningLauncher(Process process, string command)
    {
        _process = process;
        _command = command;
        _output = process.StandardOutput.ReadToEndAsync();
        _errorReader = Task.Run(ReadErrors);
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Standard error so far, one entry per line.</summary>
    public string[] ErrorLines
    {
        get
        {
            lock (_gate) return _error.ToString().Split('\n');
        }
    }

    /// <summary>Asks the process to stop as a session ending does (SIGTERM).</summary>
    public void Terminate()
    {
        const int SIGTERM = 15;
        if (!_process.HasExited) _ = Kill(_process.Id, SIGTERM);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>Waits until a line of standard error contains <paramref name="text"/>; fails if the process stops first.</summary>
    public void WaitForError(string text)
    {
        if (!TryWaitForError(text, _Patience)) throw new TimeoutException($"The launcher did not print \"{text}\" ({_command}): {Error}");
    }

    /// <summary>Like <see cref="WaitForError"/>, but false when <paramref name="patience"/> runs out first.</summary>
    public bool TryWaitForError(string text, TimeSpan patience)
    {
        var deadline = Stopwatch.StartNew();
        lock (_gate)
        {
            while (!_error.ToString().Contains(text, StringComparison.Ordinal))
            {
                if (_errorEnded) throw new InvalidOperationException($"The launcher stopped without printing \"{text}\": {_error}");
                var left = patience - deadline.Elapsed;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    /// <summary>Waits until standard error has more than <paramref name="lines"/> whole lines, it ends, or <paramref name="patience"/> runs out.</summary>
    public void WaitForMoreThan(int lines, TimeSpan patience)
    {
        var deadline = Stopwatch.StartNew();
        lock (_gate)
        {
            while (!_errorEnded && _error.ToString().Count(c => c == '\n') <= lines)
            {
                var left = patience - deadline.Elapsed;
                if (left <= TimeSpan.Zero) return;
                Monitor.Wait(_gate, left);
            }
        }
    }

    private string Error
    {
        get
        {
            lock (_gate) return _error.ToString();
        }
    }

    /// <summary>Waits for the process to stop and returns what it printed.</summary>
    public LauncherProcess.Result Finish()
    {
        if (!_process.WaitForExit(_Patience))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The launcher did not stop: {_command}");
        }
        _errorReader.Wait(_Patience);
        lock (_gate) return new LauncherProcess.Result(_process.ExitCode, _output.Result, _error.ToString());
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private async Task ReadErrors()
    {
        while (await _process.StandardError.ReadLineAsync() is { } line)
        {
            lock (_gate)
            {
                _error.Append(line).Append('\n');
                Monitor.PulseAll(_gate);
            }
        }
        lock (_gate)
        {
            _errorEnded = true;
            Monitor.PulseAll(_gate);
        }
    }
}
