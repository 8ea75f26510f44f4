using System.Text;
using Sugarline.Engine.Storage;

namespace Sugarline.Engine.Tests.Storage;

/// <summary>
/// Damaged saves as players end up with them: a flipped byte, a text editor that saved Latin-1, a
/// file copied from another machine with one value of a type this game never writes. Each must open
/// without an exception, keep every value that can be read, fill in from the backup what cannot, keep
/// the damaged bytes aside, and be whole on disk again at once.
/// </summary>
[Collection(LogCaptureCollection.Name)]
public sealed class DamagedSaveTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    string Dir => temp.File("data");
    string Prefs => Path.Combine(Dir, "prefs.json");
    string Backup => Prefs + ".bak";

    // Latin-1 bytes: "\xe9" is one byte, the way an editor set to Latin-1 saves "é"; never valid UTF-8 here.
    static byte[] Bytes(string text) => Encoding.Latin1.GetBytes(text);

    public sealed record Case(string Name, string Prefs, string? Backup, string Expected, int Warnings, int AsideMain, int AsideBackup)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        // A value that is not UTF-8: that value is gone, the rest stays.
        new("bad text in a value", "{\"Coins\": 5, \"LvlDif\": \"caf\xe9\"}", null, "Coins=5", 1, 1, 0),
        // The same with a backup: the backup still has the value.
        new("bad text in a value, backup has it", "{\"Coins\": 5, \"LvlDif\": \"caf\xe9\"}", "{\"Coins\": 2, \"LvlDif\": \"3527\"}", "Coins=5 LvlDif=3527", 1, 1, 0),
        // A key that is not UTF-8 cannot be named; its entry is set aside, the others kept.
        new("bad text in a key", "{\"Co\xe9ins\": 5, \"LevelNo\": 3}", null, "LevelNo=3", 1, 1, 0),
        // Copied from another machine: one value of a type this game never stores.
        new("one value of the wrong type", "{\"Coins\":5,\"LevelNo\":3,\"VisibleLevelId\":3,\"Hands 0\":1.5}", null, "Coins=5 LevelNo=3 VisibleLevelId=3", 1, 1, 0),
        new("several values of the wrong type", "{\"Coins\":true,\"LevelNo\":[3],\"Name\":\"Ann\",\"Big\":1e40,\"Null\":null}", null, "Name=Ann", 1, 1, 0),
        // Bytes outside any string: not JSON at all; the backup is used.
        new("bad bytes between entries", "{\"Coins\": 5 \xe9}", "{\"Coins\": 4}", "Coins=4", 1, 1, 0),
        // Not JSON, and the backup has a damaged value: both set aside, the backup's good values kept.
        new("damaged file and damaged backup value", "{\"Coins\": 5,", "{\"Coins\": 4, \"LvlDif\": \"\xe9t\xe9\"}", "Coins=4", 2, 1, 1),
        // Not JSON, and the backup's key is damaged.
        new("damaged file and damaged backup key", "nonsense", "{\"\xe9\": 1, \"LevelNo\": 7}", "LevelNo=7", 2, 1, 1),
        // The file is gone (the last session moved it aside) and the backup has bad text.
        new("only a backup, with bad text", "", "{\"LevelNo\": 2, \"LvlDif\": \"\xff\"}", "LevelNo=2", 1, 0, 1),
        // Nothing readable in either.
        new("bad text everywhere", "{\"\xe9\": \"\xe9\"}", "{\"\xe9\": 1}", "", 1, 1, 0),
    };

    static string Show(KeyValueStore store, IEnumerable<string> keys) =>
        string.Join(" ", keys.Where(store.HasKey).Order(StringComparer.Ordinal)
            .Select(k => k + "=" + (store.GetString(k, "\0") is var s && s != "\0" ? s : store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))));

    static readonly string[] KnownKeys = ["Coins", "LevelNo", "VisibleLevelId", "LvlDif", "Name", "Hands 0", "Big", "Null"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_opens_keeps_what_can_be_read_and_is_whole_again_on_disk(Case c)
    {
        Directory.CreateDirectory(Dir);
        if (c.Prefs.Length > 0) File.WriteAllBytes(Prefs, Bytes(c.Prefs));
        if (c.Backup != null) File.WriteAllBytes(Backup, Bytes(c.Backup));

        var store = KeyValueStore.Open(Dir);

        Assert.Equal(c.Expected, Show(store, KnownKeys));
        Assert.Equal(c.Warnings, log.Warnings.Count);
        var asideMain = Directory.GetFiles(Dir, "prefs.corrupt-*.json");
        var asideBackup = Directory.GetFiles(Dir, "prefs.bak.corrupt-*.json");
        Assert.Equal(c.AsideMain, asideMain.Length);
        Assert.Equal(c.AsideBackup, asideBackup.Length);
        // The bytes set aside are the bytes that were there, not a re-encoding of them.
        if (c.AsideMain == 1) Assert.Equal(Bytes(c.Prefs), File.ReadAllBytes(asideMain[0]));
        if (c.AsideBackup == 1) Assert.Equal(Bytes(c.Backup!), File.ReadAllBytes(asideBackup[0]));
        Assert.Null(store.SaveProblem);

        // What was recovered is on disk before the first frame, and the next start is quiet.
        if (c.Expected.Length > 0) Assert.False(store.IsDirty);
        int warnings = log.Warnings.Count;
        var again = KeyValueStore.Open(Dir);
        Assert.Equal(c.Expected, Show(again, KnownKeys));
        Assert.Equal(warnings, log.Warnings.Count);
    }

    [Fact]
    public void The_warning_names_what_was_lost_and_where_the_file_went()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllBytes(Prefs, Bytes("{\"Coins\":5,\"LevelNo\":3,\"Hands 0\":1.5,\"LvlDif\":\"caf\xe9\"}"));
        File.WriteAllBytes(Backup, Bytes("{\"Coins\":4,\"LevelNo\":3,\"Shells 2\":true}"));

        KeyValueStore.Open(Dir);

        var line = Assert.Single(log.Warnings);
        Assert.Contains("\"Hands 0\"", line);
        Assert.Contains("\"LvlDif\"", line);
        Assert.DoesNotContain("\"Coins\"", line);
        Assert.DoesNotContain("Shells", line);
        Assert.Contains("Kept the 2", line);
        Assert.Contains(Path.GetFileName(Directory.GetFiles(Dir, "prefs.corrupt-*.json").Single()), line);
    }
}
