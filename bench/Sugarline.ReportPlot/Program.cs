/*
 * Draws a run report in JSON as a PNG chart with frames along the x axis and milliseconds up the y
 * axis. Main checks the arguments, parses the report and saves the image, while Plot reads the
 * properties and composes the chart. AddSeries adds the curves of worst values and AddLines the
 * horizontal percentile lines. Simulation figures arrive in microseconds and are scaled to
 * milliseconds, so they share an axis with the frame times.
 */
using System.Text.Json;
using ScottPlot;

namespace Sugarline.ReportPlot;

/// <summary>
/// Turns a run report (<c>--report FILE</c>) into a PNG: the worst simulation time and the worst
/// frame time of each stretch of frames across the run, with their medians and 99th percentiles as
/// lines, and the level boundaries marked. Usage: <c>report.json out.png</c>.
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 2 for a wrong number of arguments, 1 when the report cannot be read or parsed, and 0
    /// once the image is written.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Sugarline.ReportPlot REPORT.json OUT.png");
            return 2;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(args[0]));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"cannot read the report {args[0]}: {ex.Message}");
            return 1;
        }
        // The root element reads from the document's memory, so the document must stay undisposed
        // until Plot has finished with it.
        using (doc)
        {
            Plot(doc.RootElement).SavePng(args[1], 1400, 700);
        }
        Console.WriteLine($"wrote {args[1]}");
        return 0;
    }

    static Plot Plot(JsonElement root)
    {
        var plot = new Plot();
        var timeline = root.GetProperty("timeline");
        // A bucket is the number of frames behind one value. The floor of 1 keeps the points from
        // all landing on x = 0.
        int bucket = Math.Max(1, timeline.GetProperty("bucketFrames").GetInt32());
        var sim = Values(timeline.GetProperty("simUsMax")).Select(us => us / 1000.0).ToArray();
        var frame = Values(timeline.GetProperty("frameMsMax"));

        AddSeries(plot, sim, bucket, "simulation (ms, worst per stretch)", Colors.DodgerBlue);
        if (frame.Length > 0) AddSeries(plot, frame, bucket, "whole frame (ms, worst per stretch)", Colors.OrangeRed);

        AddLines(plot, root.GetProperty("simUs"), 1 / 1000.0, "simulation", Colors.DodgerBlue);
        // The property has to exist but may hold something other than an object, such as null; the
        // frame percentiles are then left out.
        if (root.GetProperty("frameMs").ValueKind == JsonValueKind.Object)
            AddLines(plot, root.GetProperty("frameMs"), 1, "frame", Colors.OrangeRed);

        // Running sum of level lengths: levels of 600 and 900 frames give lines at 0 and 600. Each
        // line marks a start, so the end of the last level has none.
        int start = 0;
        foreach (var level in root.GetProperty("levels").EnumerateArray())
        {
            var line = plot.Add.VerticalLine(start, 1, Colors.Gray.WithAlpha(0.4));
            line.LinePattern = LinePattern.Dotted;
            start += level.GetProperty("frames").GetInt32();
        }

        // Unlike the other properties read here, the seed may be absent or not a number, and the
        // title then shows a dash.
        string seed = root.TryGetProperty("seed", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetInt32().ToString() : "-";
        plot.Title($"Sugarline run: {root.GetProperty("levels").GetArrayLength()} levels, seed {seed}, " +
                   $"{root.GetProperty("allocatedBytesPerFrame").GetDouble()} B/frame, peak {root.GetProperty("peakMemoryMB").GetDouble()} MB");
        plot.XLabel("frame");
        plot.ShowLegend(Alignment.UpperRight);
        // Loading a level takes far longer than a frame of play; the axis is set by play, and the
        // few loading spikes above it are counted in the label instead of flattening the rest.
        double top = Math.Max(Quantile(sim, 0.98), Quantile(frame, 0.98)) * 1.5;
        // With no samples, or only zeros, the quantiles give 0, and the axis still needs some
        // height.
        if (top <= 0) top = 1;
        int above = sim.Count(v => v > top) + frame.Count(v => v > top);
        plot.Axes.SetLimitsY(0, top);
        plot.YLabel(above > 0 ? $"milliseconds ({above} stretches above the top, scene loads)" : "milliseconds");
        return plot;
    }

    static double[] Values(JsonElement array) => array.EnumerateArray().Select(v => v.GetDouble()).ToArray();

    /// <summary>
    /// Nearest-rank quantile on a sorted copy, leaving the caller's array in frame order for
    /// plotting. For 120 values and q = 0.98, 117.6 rounds up to rank 118, index 117, with two
    /// values ranked above it. An empty array gives 0, so a report without frame times leaves the
    /// axis to the simulation.
    /// </summary>
    static double Quantile(double[] values, double q)
    {
        if (values.Length == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Multiplying the index by the bucket puts values at real frame numbers, in the same units as
    /// the level lines: with a bucket of 30, the value at index 2 is drawn at x = 60.
    /// </summary>
    static void AddSeries(Plot plot, double[] values, int bucket, string label, Color color)
    {
        var xs = Enumerable.Range(0, values.Length).Select(i => (double)i * bucket).ToArray();
        var line = plot.Add.ScatterLine(xs, values, color);
        line.LegendText = label;
        line.LineWidth = 1.5f;
    }

    /// <summary>
    /// Draws the median solid and the 99th percentile dashed, in the colour of the matching curve.
    /// The scale turns the stored unit into milliseconds: a p99 of 2500 with 1/1000 is drawn at 2.5
    /// and labelled so.
    /// </summary>
    static void AddLines(Plot plot, JsonElement stats, double scale, string what, Color color)
    {
        foreach (var (name, pattern) in new[] { ("p50", LinePattern.Solid), ("p99", LinePattern.Dashed) })
        {
            double y = stats.GetProperty(name).GetDouble() * scale;
            var line = plot.Add.HorizontalLine(y, 1, color.WithAlpha(0.6));
            line.LinePattern = pattern;
            line.LegendText = $"{what} {name} {y:0.###} ms";
        }
    }
}
