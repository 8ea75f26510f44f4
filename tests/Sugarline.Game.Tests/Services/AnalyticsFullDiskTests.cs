/*
 * Checks that the analytics log keeps whole JSON lines when writing fails or an earlier run
 * stopped in the middle of a line. FillingDisk stands in for the disk: it hands the log streams
 * over one shared buffer and fails a write that goes past Room. The first two tests write through
 * it and read the buffer back as lines, and the last repeats the unfinished-line case with real
 * files in a temporary folder. A fixed clock keeps the written times the same on each run.
 */
using System.Text;
using System.Text.Json;
using Sugarline.Engine.Diagnostics;
using Sugarline.Game.Services;

namespace Sugarline.Game.Tests.Services;

/// <summary>The analytics log on a disk that fills up and frees again, and after a game killed mid-line.</summary>
public sealed class AnalyticsFullDiskTests
{
    /// <summary>A file on a disk with room for <see cref="Room"/> bytes: a longer write puts what fits and then fails, as a full disk does.</summary>
    sealed class FillingDisk
    {
        /// <summary>
        /// Belongs to the disk, not to an open file, so what was written is still there when the
        /// log opens the file again.
        /// </summary>
        public MemoryStream Bytes { get; } = new();
        /// <summary>
        /// Counts from the start of the file, so it is the largest size the file may reach and not
        /// the space left.
        /// </summary>
        public long Room { get; set; } = long.MaxValue;

        /// <summary>
        /// The path is ignored: whatever name is opened, the stream works on the same bytes.
        /// </summary>
        public Stream Open(string path) => new FileOnDisk(this);

        public string Text => Encoding.UTF8.GetString(Bytes.ToArray());

        /// <summary>
        /// Has no Dispose of its own, so closing it leaves the shared buffer open for the next one.
        /// </summary>
        sealed class FileOnDisk(FillingDisk disk) : Stream
        {
            readonly MemoryStream bytes = disk.Bytes;
            public override bool CanRead => true;
            public override bool CanSeek => true;
            public override bool CanWrite => true;
            public override long Length => bytes.Length;
            public override long Position { get => bytes.Position; set => bytes.Position = value; }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => bytes.Read(buffer, offset, count);
            public override long Seek(long offset, SeekOrigin origin) => bytes.Seek(offset, origin);
            public override void SetLength(long value) => bytes.SetLength(value);

            /// <summary>
            /// With Room at 100 and the position at 90, a write of 30 bytes puts down 10 and then
            /// throws. Max keeps the count from going negative when the position is already past
            /// Room.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count)
            {
                long fits = Math.Max(0, disk.Room - bytes.Position);
                bytes.Write(buffer, offset, (int)Math.Min(count, fits));
                if (count > fits) throw new IOException("No space left on device");
            }
        }
    }

    static AnalyticsLog Log(FillingDisk disk) =>
        new("analytics.jsonl", static () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc), disk.Open);

    /// <summary>
    /// Dropping empty entries keeps the newline at the end of the file from counting as one more
    /// line.
    /// </summary>
    static List<string> Lines(FillingDisk disk) => disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();

    [Fact]
    public void An_event_the_full_disk_cut_short_is_taken_back_and_the_next_one_is_a_whole_line()
    {
        var disk = new FillingDisk();
        var log = Log(disk);
        var lines = new MemoryLogSink();
        // The full name is needed because Log alone means the helper method in this class. The
        // sink is shared by the whole process, so the finally puts the old one back even when a
        // check throws.
        var previous = Engine.Diagnostics.Log.Sink;
        Engine.Diagnostics.Log.Sink = lines;
        try
        {
            log.Custom(AnalyticsType.GameData, ["LVL_1", "Start"]);
            // The next event gets 20 bytes down before the write fails. The log has to take them
            // back, or the later event would be joined to the fragment and neither could be
            // parsed.
            disk.Room = disk.Bytes.Length + 20; // the disk fills up in the middle of the next event
            log.Custom(AnalyticsType.GameData, ["LVL_1", "Complete"]);
            log.Progression(ProgressionStatus.Complete, "LVL_1");
            disk.Room = long.MaxValue; // and room is made again
            log.Custom(AnalyticsType.GameData, ["LVL_2", "Start"]);
        }
        finally
        {
            Engine.Diagnostics.Log.Sink = previous;
        }

        Assert.EndsWith("\n", disk.Text);
        var events = Lines(disk).Select(l => string.Join(' ', JsonDocument.Parse(l).RootElement.GetProperty("fields").EnumerateArray().Select(f => f.GetString()))).ToList();
        Assert.Equal(["LVL_1 Start", "LVL_2 Start"], events);
        // Two events were lost, yet one warning is expected, so a disk that stays full doesn't
        // fill the log with lines.
        Assert.Single(lines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Analytics"));
    }

    [Fact]
    public void A_line_a_killed_game_left_unfinished_is_ended_before_the_next_event()
    {
        var disk = new FillingDisk();
        // One whole line followed by a fragment without a newline, as a stop in the middle of a
        // write leaves it.
        disk.Bytes.Write(Encoding.UTF8.GetBytes("{\"at\":\"2026-12-23T09:00:00Z\",\"kind\":\"custom\",\"type\":\"GameData\",\"fields\":[\"LVL_1\",\"Start\"]}\n{\"at\":\"2026-12-23T09:0"));
        Log(disk).Progression(ProgressionStatus.Start, "LVL_1");

        var lines = Lines(disk);
        // The three lines are the old event, the fragment as it was and the new event. The
        // fragment is ended, not removed.
        Assert.Equal(3, lines.Count);
        Assert.Equal("{\"at\":\"2026-12-23T09:0", lines[1]);
        Assert.Equal("LVL_1", JsonDocument.Parse(lines[2]).RootElement.GetProperty("progression").GetString());
    }

    /// <summary>
    /// The cases are no file at all, a file ending in a newline and a file ending in a fragment.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"at\":\"2026-12-23T09:00:00Z\",\"kind\":\"custom\",\"type\":\"GameData\",\"fields\":[\"LVL_1\",\"Start\"]}\n")]
    [InlineData("{\"at\":\"2026-12-23T09:00:00Z\",\"kind\":\"custom\",\"type\":\"GameData\",\"fields\":[\"LVL_1\",\"Start\"]}\n{\"at\":\"2026-12-23T09:0")]
    public void The_log_on_disk_gets_each_event_as_one_whole_line_after_what_was_there(string before)
    {
        var dir = Directory.CreateTempSubdirectory("sugarline-analytics-").FullName;
        try
        {
            var path = Path.Combine(dir, AnalyticsLog.FileName);
            if (before.Length > 0) File.WriteAllText(path, before);
            // No open function is passed here, so the log uses its own way of opening files.
            var log = new AnalyticsLog(path, static () => new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc));
            log.Custom(AnalyticsType.GameData, ["LVL_1", "Complete"]);
            log.Progression(ProgressionStatus.Complete, "LVL_1");

            var text = File.ReadAllText(path);
            Assert.StartsWith(before, text);
            // What was there must stay byte for byte at the front, so the rest is what the log
            // added. After a fragment it starts with the newline that ends it, which is trimmed
            // before the two events are compared.
            var added = text[before.Length..];
            if (before.Length > 0 && !before.EndsWith('\n')) Assert.StartsWith("\n", added);
            Assert.Equal(
                "{\"at\":\"2026-12-23T10:00:00Z\",\"kind\":\"custom\",\"type\":\"GameData\",\"fields\":[\"LVL_1\",\"Complete\"]}\n" +
                "{\"at\":\"2026-12-23T10:00:00Z\",\"kind\":\"progression\",\"status\":\"Complete\",\"progression\":\"LVL_1\"}\n",
                added.TrimStart('\n'));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
