using System.Diagnostics;
using System.Globalization;

namespace Thrustline.Desktop.Tests;

/// <summary>
/// How loud a recording is over time in one band of frequencies: sox filters the recording to
/// the band, and the filtered samples are summed into RMS levels of short windows.
/// </summary>
internal sealed class SoundLevels
{
    /// <summary>Seconds per window.</summary>
    public const double Window = 0.05;

    private readonly double[] _rms;

    private SoundLevels(string name, double[] rms)
    {
        Name = name;
        _rms = rms;
    }

    public string Name { get; }

    /// <summary>The recording's length in windows' seconds.</summary>
    public double Seconds => _rms.Length * Window;

    /// <summary>The whole recording, unfiltered.</summary>
    public static SoundLevels All(Recording r) => Of(r, "all", []);

    /// <summary>The band from <paramref name="lowHz"/> to <paramref name="highHz"/> (sox's sinc filter, steep at both ends).</summary>
    public static SoundLevels Band(Recording r, string name, int lowHz, int highHz) =>
        Of(r, name, ["sinc", "-t", "40", $"{lowHz}-{highHz}"]);

    /// <summary>The RMS level (full scale 1) over [from, to) seconds into the recording; 0 outside it.</summary>
    public double Rms(double from, double to)
    {
        var a = Math.Clamp((int)Math.Floor(from / Window), 0, _rms.Length);
        var b = Math.Clamp((int)Math.Ceiling(to / Window), a, _rms.Length);
        if (b == a) return 0;
        var sum = 0.0;
        for (var i = a; i < b; i++) sum += _rms[i] * _rms[i];
        return Math.Sqrt(sum / (b - a));
    }

    /// <summary>The loudest window over [from, to).</summary>
    public double Peak(double from, double to)
    {
        var a = Math.Clamp((int)Math.Floor(from / Window), 0, _rms.Length);
        var b = Math.Clamp((int)Math.Ceiling(to / Window), a, _rms.Length);
        var max = 0.0;
        for (var i = a; i < b; i++) max = Math.Max(max, _rms[i]);
        return max;
    }

    /// <summary>The quietest stretch of <paramref name="span"/> seconds within [from, to), by its RMS level.</summary>
    public double Floor(double from, double to, double span)
    {
        var min = double.MaxValue;
        for (var t = Math.Max(0, from); t + span <= Math.Min(to, Seconds) + 1e-9; t += Window) min = Math.Min(min, Rms(t, t + span));
        return min == double.MaxValue ? 0 : min;
    }

    /// <summary>The first window from <paramref name="from"/> on at or above <paramref name="level"/>, in seconds, or null.</summary>
    public double? FirstAbove(double level, double from = 0)
    {
        for (var i = Math.Max(0, (int)(from / Window)); i < _rms.Length; i++)
        {
            if (_rms[i] >= level) return i * Window;
        }
        return null;
    }

    /// <summary>
    /// The stretches of digital silence (every sample zero) of at least <paramref name="minSeconds"/>
    /// within [from, to), as (start, length) in seconds. Inside a sound, such a stretch is a
    /// moment the player did not hand the device its next samples in time.
    /// </summary>
    public static List<(double Start, double Length)> Silences(Recording r, double from, double to, double minSeconds) =>
        Silences(Samples(r.RawFile), r.Rate, from, to, minSeconds);

    /// <summary>
    /// Seconds of sound in a raw recording (it may still be growing) from its first sample above
    /// <paramref name="threshold"/> (full scale 1) on, its gaps of digital silence not counting; 0 before that sample.
    /// </summary>
    public static double HeardSoFar(string rawFile, int rate, double threshold)
    {
        var raw = Samples(rawFile);
        var n = raw.Length / 2;
        var level = (int)(threshold * 32768);
        var first = -1;
        for (var i = 0; i < n && first < 0; i++)
        {
            if (Math.Abs((int)(short)(raw[2 * i] | raw[2 * i + 1] << 8)) > level) first = i;
        }
        if (first < 0) return 0;
        var from = (double)first / rate;
        var to = (double)n / rate;
        return to - from - Silences(raw, rate, from, to, 0.002).Sum(g => g.Length);
    }

    private static byte[] Samples(string rawFile)
    {
        using var stream = new FileStream(rawFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var raw = new byte[stream.Length & ~1L];
        stream.ReadExactly(raw);
        return raw;
    }

    private static List<(double Start, double Length)> Silences(byte[] raw, int rate, double from, double to, double minSeconds)
    {
        var n = raw.Length / 2;
        var a = Math.Clamp((int)(from * rate), 0, n);
        var b = Math.Clamp((int)(to * rate), a, n);
        var min = (int)(minSeconds * rate);
        var found = new List<(double, double)>();
        var run = 0;
        for (var i = a; i <= b; i++)
        {
            if (i < b && raw[2 * i] == 0 && raw[2 * i + 1] == 0)
            {
                run++;
                continue;
            }
            // A stretch still running at the end counts only once it is over.
            if (run >= min && i < n) found.Add(((double)(i - run) / rate, (double)run / rate));
            run = 0;
        }
        return found;
    }

    /// <summary>A line of levels (in dBFS, per quarter second) over [from, to), for the test's output.</summary>
    public string Trace(double from, double to)
    {
        var parts = new List<string>();
        for (var t = Math.Max(0, from); t < Math.Min(to, Seconds); t += 0.25)
            parts.Add(Db(Rms(t, t + 0.25)).ToString("0", CultureInfo.InvariantCulture));
        return $"{Name} from {from:0.00} s, dB per 0.25 s: {string.Join(' ', parts)}";
    }

    public static double Db(double rms) => rms > 1e-7 ? 20 * Math.Log10(rms) : -140;

    private static SoundLevels Of(Recording r, string name, string[] effects)
    {
        var raw = Sox(r, effects);
        var per = (int)(Window * r.Rate);
        var windows = raw.Length / 2 / per;
        var rms = new double[windows];
        for (var w = 0; w < windows; w++)
        {
            var sum = 0.0;
            for (var i = 0; i < per; i++)
            {
                var at = (w * per + i) * 2;
                var s = (short)(raw[at] | raw[at + 1] << 8) / 32768.0;
                sum += s * s;
            }
            rms[w] = Math.Sqrt(sum / per);
        }
        return new SoundLevels(name, rms);
    }

    /// <summary>The recording through sox's effects, as raw signed 16-bit mono samples.</summary>
    private static byte[] Sox(Recording r, string[] effects)
    {
        var rate = r.Rate.ToString(CultureInfo.InvariantCulture);
        var start = new ProcessStartInfo("sox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-q", "-t", "raw", "-r", rate, "-e", "signed", "-b", "16", "-c", "1", r.RawFile,
                     "-t", "raw", "-r", rate, "-e", "signed", "-b", "16", "-c", "1", "-"])
            start.ArgumentList.Add(a);
        foreach (var e in effects) start.ArgumentList.Add(e);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("sox did not start");
        using var samples = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(samples);
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60000))
        {
            p.Kill();
            Assert.Fail($"sox {string.Join(' ', effects)} did not finish");
        }
        copy.Wait();
        Assert.True(p.ExitCode == 0, $"sox {string.Join(' ', effects)} failed ({p.ExitCode}): {errors.Result}");
        return samples.ToArray();
    }
}
