using Sugarline.Engine.Storage;

namespace Sugarline.Engine.Tests.Storage;

/// <summary>Values that change every frame cost a few writes a second, and a won level is never left waiting.</summary>
[Collection(LogCaptureCollection.Name)]
public sealed class SavePacingTests : IDisposable
{
    readonly TempFolder temp = new();
    readonly LogCapture log = new();
    long now;

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    string Dir => temp.File("data");

    /// <summary>Counts finished saves; each write takes <see cref="WriteMilliseconds"/> of the test's clock.</summary>
    sealed class CountingFiles(SavePacingTests owner) : SaveFiles
    {
        public int Saves;
        public long WriteMilliseconds;

        public override void Write(Stream stream, ReadOnlySpan<byte> bytes)
        {
            owner.now += WriteMilliseconds;
            base.Write(stream, bytes);
        }

        public override void Rename(string from, string to)
        {
            base.Rename(from, to);
            Saves++;
        }
    }

    (KeyValueStore Store, CountingFiles Files) OpenStore()
    {
        var files = new CountingFiles(this);
        var store = KeyValueStore.Open(Dir, files);
        store.Milliseconds = () => now;
        return (store, files);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(240)]
    [InlineData(1000)]
    public void A_value_changing_every_frame_is_saved_a_few_times_a_second_whatever_the_frame_rate(int framesPerSecond)
    {
        var (store, files) = OpenStore();
        long frame = 1000 / framesPerSecond;
        int frames = (int)(10_000 / frame);
        for (int i = 1; i <= frames; i++)
        {
            now += frame;
            store.SetInt("Coins", i);
            store.FlushIfDirty();
        }
        Assert.InRange(files.Saves, 30, 41);
        store.Flush();
        Assert.Equal(frames, KeyValueStore.Open(Dir).GetInt("Coins"));
    }

    [Fact]
    public void A_won_level_is_saved_at_the_end_of_its_frame_even_right_after_another_save()
    {
        var (store, files) = OpenStore();
        store.SetInt("Coins", 5);
        store.FlushIfDirty();
        Assert.Equal(1, files.Saves);

        now += 16;
        store.SetInt("Coins", 6);
        store.FlushIfDirty();
        Assert.True(store.IsDirty);

        now += 16;
        store.SetInt("LevelNo", 1);
        store.SaveAtEndOfFrame();
        store.FlushIfDirty();
        Assert.False(store.IsDirty);
        Assert.Equal(1, KeyValueStore.Open(Dir).GetInt("LevelNo"));
        Assert.Equal(6, KeyValueStore.Open(Dir).GetInt("Coins"));
    }

    [Fact]
    public void A_save_that_takes_long_is_spaced_by_ten_times_its_cost()
    {
        var (store, files) = OpenStore();
        files.WriteMilliseconds = 200;
        for (int i = 1; i <= 600; i++)
        {
            now += 16;
            store.SetInt("Coins", i);
            store.FlushIfDirty();
        }
        // About 11.6 s of play with every save taking 0.2 s: a save every 2 s at most, so saving takes
        // about a tenth of the time instead of all of it.
        Assert.InRange(files.Saves, 4, 6);
    }
}
