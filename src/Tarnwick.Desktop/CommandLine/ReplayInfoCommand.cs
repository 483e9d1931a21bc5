/*
 * Prints a summary of a session record without starting a host or a world. Execute checks the
 * arguments, reads the record and passes it with the file's length to Describe, which builds the
 * text from the header and from sums over the frames. Describe opens no file itself, so it can be
 * called with a record from elsewhere.
 */
using System.Globalization;
using System.Text;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>`tarnwick replay-info FILE`: what a session record holds, without running it.</summary>
internal static class ReplayInfoCommand
{
    public const string Usage = """
        usage: tarnwick replay-info FILE
          prints what the session record FILE holds: when and how it was made, its scripts and versions, its frames,
          and the input, packets and calls in it
          -h, --help         show this help
        """;

    /// <summary>
    /// Returns 1 with a message when the record cannot be read; wrong arguments throw
    /// UsageException instead.
    /// </summary>
    public static int Execute(IReadOnlyList<string> args)
    {
        if (args is ["-h" or "--help"])
        {
            Console.Out.WriteLine(Usage);
            return 0;
        }
        // A leading dash is taken for an option, so a file named that way has to be given with a
        // path, such as "./-x".
        if (args.Count != 1 || args[0].StartsWith('-')) throw new UsageException("replay-info needs one record file");
        SessionRecord record;
        try
        {
            record = SessionRecord.Read(args[0]);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: " + e.Message);
            return 1;
        }
        Console.Out.Write(Describe(record, new FileInfo(args[0]).Length));
        return 0;
    }

    internal static string Describe(SessionRecord record, long fileBytes)
    {
        var h = record.Header;
        var frames = record.Frames;
        var seconds = frames.Sum(f => f.Seconds);
        var text = new StringBuilder();
        // Lines end in '\n' on each platform, so the same record gives the same text.
        void Line(string line) => text.Append(line).Append('\n');
        Line(string.Create(CultureInfo.InvariantCulture, $"record: format {h["format"]}, {fileBytes} bytes, {(record.Truncated ? "cut short (no end entry)" : "whole")}"));
        Line("made: " + h["created"] + ", screen " + h["screen"] + ", scripts " + (RecordHeader.ScriptsDirectory(h) ?? "(through the start-up relay)"));
        Line(string.Create(CultureInfo.InvariantCulture, $"frames: {record.LastFrame}, {seconds:0.00} s of play"));
        // A header without this object gives an empty loop and no lines; the versions below work
        // the same way.
        foreach (var (name, sum) in h["scripts"]?.AsObject() ?? []) Line("script: " + name + " " + sum);
        foreach (var (name, version) in h["versions"]?.AsObject() ?? []) Line("version: " + name + " " + version);
        Line("preferences: " + (RecordHeader.Preferences(h) is { } p ? p.Length + " bytes" : "none"));
        Line("input events: " + frames.Sum(f => f.InputCount));
        foreach (var letter in new[] { "G", "F", "Z" })
        {
            var packets = frames.Sum(f => f.Packets.Count(p => p.Letter == letter));
            // Groups keep the order in which each name first appears: calls A, B, A print as "A 2,
            // B 1". A letter without calls prints "none".
            var calls = frames.SelectMany(f => f.Calls).Where(c => c.Letter == letter).GroupBy(c => c.Name).Select(g => g.Key + " " + g.Count());
            Line(letter + ": " + packets + " packets handed over; calls: " + string.Join(", ", calls.DefaultIfEmpty("none")));
        }
        Line("seeds: " + string.Join(", ", frames.SelectMany(f => f.Seeds).Select(s => s.Name + " " + s.Seed).DefaultIfEmpty("none")));
        return text.ToString();
    }
}
