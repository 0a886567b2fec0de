using System.Globalization;
using Game.DevTools;
using SkiaSharp;

namespace LevelProver;

/// <summary>
/// The difficulty curve at a glance, as a PNG: above, the seconds of play of each level as a bar
/// coloured by its result (green won, red lost, orange timed out, grey not played, with a dark
/// cap when its log holds errors), each band of levels labelled with the share of it won; below,
/// the survivors' lowest health of each level, 0 to 100 %, with each band's median as a step.
/// With several seeds a level's bar above stacks its runs by result, won at the foot, so its
/// height in green is its share won; below, each run is a dot and the line joins the levels' medians.
/// </summary>
public static class DifficultyPlot
{
    private static readonly SKColor Background = new(0xFA, 0xF8, 0xF2);
    private static readonly SKColor Ink = new(0x2B, 0x2B, 0x2B);
    private static readonly SKColor Grid = new(0xDD, 0xD8, 0xCC);
    private static readonly SKColor WonColour = new(0x3C, 0x9A, 0x5B);
    private static readonly SKColor LostColour = new(0xC8, 0x3A, 0x32);
    private static readonly SKColor TimedOutColour = new(0xE0, 0x8E, 0x2B);
    private static readonly SKColor NotPlayedColour = new(0x9A, 0x9A, 0x9A);
    private static readonly SKColor ErrorCap = new(0x40, 0x10, 0x40);
    private static readonly SKColor HealthColour = new(0x2F, 0x6D, 0xB5);
    private static readonly SKColor BandColour = new(0x8A, 0x3F, 0xA0);

    public const int Height = 720;
    private const float Left = 80, Right = 30, Top = 80, Gap = 60, Bottom = 50;

    /// <summary>The colour of a level's bar by its result.</summary>
    public static SKColor ColourOf(string result) => result switch
    {
        LevelOutcome.Won => WonColour,
        LevelOutcome.Lost => LostColour,
        LevelOutcome.TimedOut => TimedOutColour,
        _ => NotPlayedColour,
    };

    /// <summary>The plot's width for that many levels: wide enough for a bar each, 1000 to 4000 pixels.</summary>
    public static int WidthFor(int levels) => Math.Clamp((int)(Left + Right) + levels * 6, 1000, 4000);

    /// <summary>Draws the plot of the reports (one a level, or one a level and seed) and writes it as a PNG.</summary>
    public static void Write(string path, string title, IReadOnlyList<LevelReport> reports)
    {
        var bytes = Render(title, reports);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Render(string title, IReadOnlyList<LevelReport> reports)
    {
        var width = WidthFor(reports.Select(r => r.Level).Distinct().Count());
        using var surface = SKSurface.Create(new SKImageInfo(width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(Background);
        var typeface = Typeface();
        using var font = new SKFont(typeface, 15f);
        using var titleFont = new SKFont(typeface, 22f);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        using var grid = new SKPaint { Color = Grid, StrokeWidth = 1f };
        using var fill = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { Color = HealthColour, StrokeWidth = 2f, IsAntialias = true, Style = SKPaintStyle.Stroke };

        c.DrawText(title, Left, 34f, SKTextAlign.Left, titleFont, ink);
        var plotW = width - Left - Right;
        var chartH = (Height - Top - Gap - Bottom) * 0.5f;
        var topChart = new SKRect(Left, Top, Left + plotW, Top + chartH);
        var lowChart = new SKRect(Left, Top + chartH + Gap, Left + plotW, Top + 2 * chartH + Gap);
        var levels = SeedRuns.ByLevel(reports);
        var seeds = SeedRuns.SeedsOf(reports).Count;
        var n = Math.Max(levels.Count, 1);
        var step = plotW / n;

        if (seeds > 1) RunsWon(c, topChart, levels, seeds, step, font, ink, grid, fill);
        else Seconds(c, topChart, levels, step, font, ink, grid, fill);

        // Lowest health.
        for (var v = 0; v <= 100; v += 25)
        {
            var y = lowChart.Bottom - v / 100f * chartH;
            c.DrawLine(lowChart.Left, y, lowChart.Right, y, grid);
            c.DrawText(v.ToString(CultureInfo.InvariantCulture) + " %", lowChart.Left - 8f, y + 5f, SKTextAlign.Right, font, ink);
        }
        c.DrawText(seeds > 1 ? "survivors' lowest health (a dot a run, the line through each level's median)" : "survivors' lowest health", lowChart.Left, lowChart.Top - 10f, SKTextAlign.Left, font, ink);
        float HealthY(double hp) => lowChart.Bottom - (float)Math.Clamp(hp, 0, 100) / 100f * chartH;
        SKPoint? previous = null;
        for (var i = 0; i < levels.Count; i++)
        {
            var played = levels[i].Runs.Where(r => r.Result != LevelOutcome.Error).ToList();
            if (played.Count == 0) continue;
            var p = new SKPoint(lowChart.Left + (i + 0.5f) * step, HealthY(BandTable.Median(played.Select(r => r.Outcome.LowestHp))));
            if (previous is { } q) c.DrawLine(q, p, line);
            previous = p;
        }
        for (var i = 0; i < levels.Count; i++)
            foreach (var r in levels[i].Runs)
            {
                if (r.Result == LevelOutcome.Error) continue;
                fill.Color = ColourOf(r.Result);
                c.DrawCircle(lowChart.Left + (i + 0.5f) * step, HealthY(r.Outcome.LowestHp), Math.Clamp(step * 0.3f, 1.5f, 4f), fill);
            }

        // The bands: a divider where each begins, the share won above, the median lowest health as a step below.
        using var bandLine = new SKPaint { Color = BandColour, StrokeWidth = 3f, IsAntialias = true, Style = SKPaintStyle.Stroke };
        using var bandInk = new SKPaint { Color = BandColour, IsAntialias = true };
        foreach (var band in BandTable.Of(reports))
        {
            var first = -1;
            var last = -1;
            for (var i = 0; i < levels.Count; i++)
            {
                if (levels[i].Level < band.From || levels[i].Level > band.To) continue;
                if (first < 0) first = i;
                last = i;
            }
            if (first < 0) continue;
            var x0 = topChart.Left + first * step;
            var x1 = topChart.Left + (last + 1) * step;
            if (first > 0) c.DrawLine(x0, topChart.Top, x0, lowChart.Bottom, grid);
            c.DrawText(string.Create(CultureInfo.InvariantCulture, $"{band.Range}: {band.WonPercent:0} % {(seeds > 1 ? "of runs " : "")}won"), (x0 + x1) / 2f, topChart.Top + 16f, SKTextAlign.Center, font, bandInk);
            var y = lowChart.Bottom - (float)Math.Clamp(band.LowestHpMedian, 0, 100) / 100f * chartH;
            c.DrawLine(x0, y, x1, y, bandLine);
            c.DrawText(string.Create(CultureInfo.InvariantCulture, $"median {band.LowestHpMedian:0}"), (x0 + x1) / 2f, Math.Max(lowChart.Top + 14f, y - 6f), SKTextAlign.Center, font, bandInk);
        }

        // Level numbers under both charts.
        var every = Math.Max(1, (int)NiceStep(levels.Count / 15.0));
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i].Level;
            if (level % every != 0 && i != 0 && i != levels.Count - 1) continue;
            var x = topChart.Left + (i + 0.5f) * step;
            c.DrawText(level.ToString(CultureInfo.InvariantCulture), x, topChart.Bottom + 18f, SKTextAlign.Center, font, ink);
            c.DrawText(level.ToString(CultureInfo.InvariantCulture), x, lowChart.Bottom + 18f, SKTextAlign.Center, font, ink);
        }
        c.DrawText("level", lowChart.Right, lowChart.Bottom + 40f, SKTextAlign.Right, font, ink);
        Legend(c, font, fill, ink, width, Left + titleFont.MeasureText(title));

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The seconds of play of each level's one run, a bar coloured by its result.</summary>
    private static void Seconds(SKCanvas c, SKRect chart, List<LevelRuns> levels, float step, SKFont font, SKPaint ink, SKPaint grid, SKPaint fill)
    {
        var chartH = chart.Height;
        var maxSeconds = Math.Max(10.0, levels.Count == 0 ? 0 : levels.Max(l => l.Runs[0].Outcome.GameSeconds));
        var secondsTick = NiceStep(maxSeconds / 5);
        maxSeconds = Math.Ceiling(maxSeconds / secondsTick) * secondsTick;
        for (var v = 0.0; v <= maxSeconds + 1e-9; v += secondsTick)
        {
            var y = (float)(chart.Bottom - v / maxSeconds * chartH);
            c.DrawLine(chart.Left, y, chart.Right, y, grid);
            c.DrawText(v.ToString("0", CultureInfo.InvariantCulture), chart.Left - 8f, y + 5f, SKTextAlign.Right, font, ink);
        }
        c.DrawText("seconds of play", chart.Left, chart.Top - 10f, SKTextAlign.Left, font, ink);
        for (var i = 0; i < levels.Count; i++)
        {
            var r = levels[i].Runs[0];
            var x = chart.Left + i * step;
            var h = (float)(r.Outcome.GameSeconds / maxSeconds * chartH);
            if (r.Result == LevelOutcome.Error) h = chartH;
            fill.Color = ColourOf(r.Result);
            var bar = new SKRect(x + step * 0.1f, chart.Bottom - h, x + step * 0.9f, chart.Bottom);
            c.DrawRect(bar, fill);
            if (r.Errors > 0) ErrorCapOn(c, bar, fill);
        }
    }

    /// <summary>Each level's runs stacked by result, won at the foot: the green height is the share of the seeds won.</summary>
    private static void RunsWon(SKCanvas c, SKRect chart, List<LevelRuns> levels, int seeds, float step, SKFont font, SKPaint ink, SKPaint grid, SKPaint fill)
    {
        // The bars stop short of the chart's top, where the bands' labels go.
        var height = chart.Height - 24f;
        var tick = seeds <= 10 ? 1 : (int)NiceStep(seeds / 5.0);
        for (var v = 0; v <= seeds; v += tick)
        {
            var y = chart.Bottom - (float)v / seeds * height;
            c.DrawLine(chart.Left, y, chart.Right, y, grid);
            c.DrawText(v.ToString(CultureInfo.InvariantCulture), chart.Left - 8f, y + 5f, SKTextAlign.Right, font, ink);
        }
        c.DrawText(string.Create(CultureInfo.InvariantCulture, $"runs won of {seeds} seeds"), chart.Left, chart.Top - 10f, SKTextAlign.Left, font, ink);
        string[] order = [LevelOutcome.Won, LevelOutcome.TimedOut, LevelOutcome.Lost, LevelOutcome.Error];
        var segment = height / seeds;
        for (var i = 0; i < levels.Count; i++)
        {
            var x = chart.Left + i * step;
            var top = chart.Bottom;
            foreach (var result in order)
            {
                var count = levels[i].Runs.Count(r => r.Result == result);
                if (count == 0) continue;
                fill.Color = ColourOf(result);
                c.DrawRect(new SKRect(x + step * 0.1f, top - count * segment, x + step * 0.9f, top), fill);
                top -= count * segment;
            }
            if (levels[i].Runs.Any(r => r.Errors > 0)) ErrorCapOn(c, new SKRect(x + step * 0.1f, top, x + step * 0.9f, chart.Bottom), fill);
        }
    }

    private static void ErrorCapOn(SKCanvas c, SKRect bar, SKPaint fill)
    {
        fill.Color = ErrorCap;
        c.DrawRect(new SKRect(bar.Left, bar.Top, bar.Right, Math.Min(bar.Bottom, bar.Top + 4f)), fill);
    }

    private static void Legend(SKCanvas c, SKFont font, SKPaint fill, SKPaint ink, int width, float titleRight)
    {
        // Right-aligned from the measured labels, beside the title, or under it when the title is too long.
        var entries = new[] { ("won", WonColour), ("lost", LostColour), ("timed out", TimedOutColour), ("not played", NotPlayedColour), ("errors", ErrorCap) };
        const float swatch = 20f, gap = 22f;
        var total = 0f;
        foreach (var (label, _) in entries) total += swatch + font.MeasureText(label) + gap;
        var x = width - Right - total + gap;
        var y = x < titleRight + gap ? 24f : 0f;
        foreach (var (label, colour) in entries)
        {
            fill.Color = colour;
            c.DrawRect(new SKRect(x, 22f + y, x + 14f, 36f + y), fill);
            c.DrawText(label, x + swatch, 34f + y, SKTextAlign.Left, font, ink);
            x += swatch + font.MeasureText(label) + gap;
        }
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="raw"/>.</summary>
    public static double NiceStep(double raw)
    {
        if (raw <= 1) return 1;
        var p = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (var m in new[] { 1.0, 2.0, 5.0, 10.0 })
            if (m * p >= raw) return m * p;
        return 10 * p;
    }

    private static SKTypeface Typeface()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "DejaVuSans.ttf");
        return (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? SKTypeface.Default;
    }
}
