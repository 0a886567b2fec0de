using System.Diagnostics;

namespace LevelProver;

/// <summary>
/// A one-line progress bar on the terminal's error stream: levels done of all, won and lost so far,
/// and the time left at the pace so far. Nothing is drawn when the error stream is not a terminal
/// (a CI log, a file), so redirected output stays clean.
/// </summary>
public sealed class ProgressBar
{
    private const int Width = 30;
    private readonly int _total;
    private readonly bool _draw;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly object _lock = new();
    private int _done;
    private int _won;
    private int _failed;

    public ProgressBar(int total, bool draw)
    {
        _total = total;
        _draw = draw && total > 0;
        Draw();
    }

    /// <summary>Draws only on a terminal.</summary>
    public static bool OnTerminal => !Console.IsErrorRedirected;

    public void Done(LevelReport report)
    {
        lock (_lock)
        {
            _done++;
            if (report.Won) _won++;
            else _failed++;
            Draw();
        }
    }

    /// <summary>Clears the bar's line before the table is printed.</summary>
    public void Clear()
    {
        if (!_draw) return;
        Console.Error.Write("\r" + new string(' ', Line().Length) + "\r");
    }

    /// <summary>The bar as text: "[#########.....]  12/30  11 won  1 not won  ~ 40 s left".</summary>
    public string Line()
    {
        var filled = _total == 0 ? Width : _done * Width / _total;
        var left = "";
        if (_done > 0 && _done < _total)
        {
            var seconds = _clock.Elapsed.TotalSeconds / _done * (_total - _done);
            left = $"  ~ {seconds:0} s left";
        }
        return $"[{new string('#', filled)}{new string('.', Width - filled)}]  {_done}/{_total}  {_won} won  {_failed} not won{left}";
    }

    private void Draw()
    {
        if (!_draw) return;
        Console.Error.Write("\r" + Line() + "   ");
    }
}
