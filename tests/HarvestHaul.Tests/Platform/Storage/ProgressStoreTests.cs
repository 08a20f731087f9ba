/*
 * Exercises the store that keeps named integers in a JSON file: what it writes, what it rescues
 * from damage, and how it retries a save that fails. Tests work in a temporary directory of their
 * own and gather the store's messages in lines, so they can check both that a problem is reported
 * and that it is not repeated. Opening a second store on the same path shows what really reached
 * the disk. FixedClock replaces real time where copy names or retry waits depend on it.
 */
using System.Text;
using System.Text.Json;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Tests.Platform.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hh-progress-").FullName;
    private readonly List<string> lines = [];

    private string FilePath => Path.Combine(dir, ProgressStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Every call reads the file afresh, so Open().Entries shows the saved state and not that of
    /// another instance in memory.
    /// </summary>
    private ProgressStore Open(TimeProvider? clock = null) => new(FilePath, lines.Add, clock ?? TimeProvider.System);

    /// <summary>
    /// Sorts by ordinal value to make the text independent of the store's own order; capitals come
    /// before small letters, so "Level2" precedes "level".
    /// </summary>
    private static string Show(IEnumerable<KeyValuePair<string, int>> entries) =>
        string.Join(",", entries.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}={e.Value}"));

    /// <summary>
    /// Ordinal order puts a plain name before the same name with "-1" added.
    /// </summary>
    private string[] Copies(string tag) => [.. Directory.GetFiles(dir, $"{ProgressStore.FileName}.{tag}-*").Order(StringComparer.Ordinal)];

    [Fact]
    public void Values_survive_into_a_new_instance()
    {
        var store = Open();
        store.Set("Level", 3);
        store.Set("Level2", 1);
        store.Set("level", -7);
        store.Set("Coins", int.MaxValue);
        store.Flush();

        Assert.False(store.IsDirty);
        // The three spellings of level must stay separate keys, and int.MaxValue must come back
        // unharmed.
        Assert.Equal("Coins=2147483647,Level=3,Level2=1,level=-7", Show(Open().Entries));
        Assert.Empty(lines);
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void The_file_does_not_depend_on_the_order_of_writes()
    {
        var first = new ProgressStore(Path.Combine(dir, "a.json"), lines.Add);
        var second = new ProgressStore(Path.Combine(dir, "b.json"), lines.Add);
        // Both stores get the same five pairs in different orders, as a key's value is its length.
        // The byte comparison then fails if insertion order leaks into the file.
        foreach (string key in new[] { "b", "B", "a", "Level10", "Level2" })
            first.Set(key, key.Length);
        foreach (string key in new[] { "Level2", "a", "B", "Level10", "b" })
            second.Set(key, key.Length);
        first.Flush();
        second.Flush();

        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "a.json")), File.ReadAllBytes(Path.Combine(dir, "b.json")));
    }

    [Fact]
    public void Missing_keys_read_zero_and_keys_are_case_sensitive()
    {
        var store = new ProgressStore(null, lines.Add);
        store.Set("Level", 4);

        Assert.Equal(4, store.Get("Level"));
        Assert.Equal(0, store.Get("level"));
        Assert.Equal(0, store.Get("Level "));
    }

    [Fact]
    public void Only_writes_that_change_the_value_mark_dirty_and_raise_Changed()
    {
        var store = Open();
        var changes = new List<string>();
        store.Changed += (key, value) => changes.Add($"{key}={value}");

        // A missing key already reads 0, so setting it to 0 changes nothing and adds no entry.
        store.Set("Level", 0);
        Assert.False(store.IsDirty);
        Assert.Empty(Open().Entries);

        store.Set("Level", 2);
        Assert.True(store.IsDirty);
        store.Flush();
        store.Set("Level", 2);
        Assert.False(store.IsDirty);

        // Going back to 0 from a saved 2 is a real change and must be written, or the old value
        // would return at the next start.
        store.Set("Level", 0);
        Assert.True(store.IsDirty);
        Assert.Equal(["Level=2", "Level=0"], changes);
    }

    [Fact]
    public void A_clean_flush_leaves_the_disk_alone_and_allocates_nothing()
    {
        var store = Open();
        store.Set("Level", 1);
        store.Flush();
        // With the file gone, a flush that wrote anything would make it reappear.
        File.Delete(FilePath);

        // One round before measuring keeps first-call costs out of the byte count, which must not
        // grow by a single byte over the thousand rounds.
        store.Flush();
        _ = store.Get("Level") + store.Get("Missing");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            store.Flush();
            _ = store.Get("Level") + store.Get("Missing");
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_missing_file_is_an_empty_record_without_a_message()
    {
        var store = Open();

        Assert.Empty(store.Entries);
        Assert.False(store.IsDirty);
        Assert.Empty(lines);
    }

    /// <summary>
    /// Pairs file content with the entries that must be rescued from it. Reading keeps the complete
    /// integers found before the damage and passes over values of another kind, such as "3" in
    /// quotes, 1.5 or an array. Numbers outside int are dropped, not wrapped: 4294967296 is 2^32,
    /// and -2147483649 is one below int.MinValue. Of a repeated key the first value stays, so Level
    /// 2 then 5 gives 2, and anything after the first object is ignored.
    /// </summary>
    public static TheoryData<byte[], string> DamagedFiles => new()
    {
        { [0xFF, 0x00, 0x13, 0x37, 0x7B, 0xC3, 0x28], "" },
        { [], "" },
        { Utf8("[1, 2, 3]"), "" },
        { Utf8("{\"Level\": 3, \"Level2\": 1, \"Lev"), "Level=3,Level2=1" },
        // The last digits may have been cut off, so the number is not trusted.
        { Utf8("{\"Level\": 3, \"Coins\": 12"), "Level=3" },
        { Utf8("{\"Level\": \"3\", \"A\": [1], \"B\": {\"x\": 1}, \"Level2\": 1, \"C\": true, \"D\": 1.5}"), "Level2=1" },
        { Utf8("{\"Level\": 4294967296, \"Coins\": 7, \"Debt\": -2147483649}"), "Coins=7" },
        { Utf8("{\"Level\": 2, \"Level\": 5}"), "Level=2" },
        { Utf8("{\"Level\": 2} {\"Level\": 9}"), "Level=2" },
    };

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_what_could_be_read_is_kept(byte[] content, string expected)
    {
        File.WriteAllBytes(FilePath, content);

        // Opening alone sets the damaged file aside; no write is needed to trigger it.
        var store = Open();

        string copy = Assert.Single(Copies("bad"));
        Assert.Equal(content, File.ReadAllBytes(copy));
        Assert.Contains(copy, Assert.Single(lines), StringComparison.Ordinal);
        Assert.Equal(expected, Show(store.Entries));

        // Nothing was Set, yet after this flush the path must hold a valid object, so that the
        // next start finds no damage and adds no second message.
        store.Flush();
        Assert.False(store.IsDirty);
        using (var written = JsonDocument.Parse(File.ReadAllBytes(FilePath)))
            Assert.Equal(JsonValueKind.Object, written.RootElement.ValueKind);
        Assert.Equal(expected, Show(Open().Entries));
        Assert.Single(lines);
        Assert.Equal(content, File.ReadAllBytes(copy));
    }

    [Fact]
    public void Damage_twice_in_the_same_second_keeps_both_copies()
    {
        // The copy's name carries the time only to the second. With the clock standing still both
        // copies want the same name, and the second must take a "-1" instead of overwriting the
        // first.
        var clock = new FixedClock(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));
        File.WriteAllText(FilePath, "first");
        Open(clock);
        File.WriteAllText(FilePath, "second");
        Open(clock);

        string stem = FilePath + ".bad-20250314-092653";
        Assert.Equal([stem, stem + "-1"], Copies("bad"));
        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second", File.ReadAllText(stem + "-1"));
    }

    /// <summary>A store whose folder is a file, holding one unsaved value.</summary>
    private ProgressStore BlockedStore(out FixedClock clock, out string blocker, out string path)
    {
        clock = new FixedClock(new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.Zero));
        blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "a file where the directory should be");
        // The path runs through a plain file, so no save can succeed until a test deletes the
        // blocker.
        path = Path.Combine(blocker, ProgressStore.FileName);
        var store = new ProgressStore(path, lines.Add, clock);
        store.Set("Level", 5);
        return store;
    }

    [Fact]
    public void A_save_that_fails_is_said_once_retried_with_a_growing_wait_and_nothing_in_memory_is_lost()
    {
        var store = BlockedStore(out var clock, out string blocker, out string path);

        // Eight seconds of frames at 60 per second.
        for (int frame = 0; frame < 480; frame++)
        {
            store.Flush();
            // Keeps changing the record while saves fail: frame / 60 runs from 0 to 7, so Coins
            // must end at 7 beside the Level set earlier.
            store.Set("Coins", frame / 60);
            clock.Advance(TimeSpan.FromSeconds(1.0 / 60));
        }

        Assert.True(store.IsDirty);
        // 480 flushes against the blocked path may produce one message only.
        Assert.Contains(path, Assert.Single(lines), StringComparison.Ordinal);
        Assert.NotNull(store.SaveProblem);

        File.Delete(blocker);
        store.Flush();
        Assert.True(store.IsDirty); // the next try is not due yet
        // The wait in force after eight seconds must be over within another sixteen.
        clock.Advance(TimeSpan.FromSeconds(16));
        store.Flush();

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal("Coins=7,Level=5", Show(new ProgressStore(path, lines.Add).Entries));
        // One message for the failure and one for the recovery.
        Assert.Equal(2, lines.Count);
        Assert.Contains("saved", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_save_at_exit_does_not_wait_for_the_next_try()
    {
        var store = BlockedStore(out var clock, out string blocker, out string path);
        store.Flush();
        File.Delete(blocker);

        // The clock has not moved since the failed Flush, so a save that respected the wait would
        // write nothing here.
        store.FlushNow();

        Assert.Equal("Level=5", Show(new ProgressStore(path, lines.Add).Entries));
    }

    /// <summary>A damaged file that refuses to be moved (immutable) must not be copied beside itself over and over.</summary>
    [Fact]
    public void A_damaged_file_that_cannot_be_moved_is_left_alone_and_said_once_per_start()
    {
        // Declared with using, so it is released before the test class deletes the directory.
        using var unmovable = Unmovable.Make(dir, ProgressStore.FileName, "{bad");

        for (int start = 0; start < 2; start++)
        {
            var store = new ProgressStore(unmovable.Path, lines.Add);
            store.Set("Level", 2);
            store.Flush();
            // The new value stays unsaved: writing it would destroy the damaged content that could
            // not be set aside.
            Assert.NotNull(store.SaveProblem);
        }

        // The damaged file must be the sole entry, which rules out copies and leftover temporary
        // files from either start.
        Assert.True(Directory.GetFileSystemEntries(dir).SequenceEqual([unmovable.Path]), $"{unmovable.How}: {string.Join(", ", Directory.GetFileSystemEntries(dir))}");
        Assert.Equal("{bad", File.ReadAllText(unmovable.Path));
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.Contains("cannot be set aside", line, StringComparison.Ordinal));
    }

    [Fact]
    public void ResetFile_keeps_a_copy_and_leaves_an_empty_record()
    {
        var store = Open();
        store.Set("Level", 3);
        store.Flush();
        byte[] original = File.ReadAllBytes(FilePath);

        string? copy = ProgressStore.ResetFile(FilePath, lines.Add);

        Assert.NotNull(copy);
        Assert.Equal([copy], Copies("reset"));
        Assert.Equal(original, File.ReadAllBytes(copy));
        Assert.Contains(copy, Assert.Single(lines), StringComparison.Ordinal);
        Assert.Empty(Open().Entries);
        Assert.Single(lines);
    }

    [Fact]
    public void ResetFile_without_a_file_makes_nothing()
    {
        // Null tells the caller that no copy was made, but one message is still written.
        Assert.Null(ProgressStore.ResetFile(FilePath, lines.Add));
        Assert.Empty(Directory.GetFileSystemEntries(dir));
        Assert.Single(lines);
    }

    [Fact]
    public void Reset_clears_the_record_reports_each_value_and_keeps_the_old_file()
    {
        var store = Open();
        store.Set("Level", 3);
        store.Set("Coins", 9);
        store.Set("Zero", 1);
        store.Set("Zero", 0);
        store.Flush();
        byte[] original = File.ReadAllBytes(FilePath);
        var changes = new List<string>();
        // Subscribed after the writes above, so changes holds only what Reset reports.
        store.Changed += (key, value) => changes.Add($"{key}={value}");

        store.Reset();

        // Values are reported in key order, not in the order they were set. Zero is absent because
        // it already read 0.
        Assert.Equal(["Coins=0", "Level=0"], changes);
        Assert.Empty(store.Entries);
        Assert.False(store.IsDirty);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(Copies("reset"))));
        // Reset reaches the disk by itself; no Flush is called before this reopening.
        Assert.Empty(Open().Entries);
    }

    /// <summary>
    /// Time stands still until Advance is called. The timestamp is counted in the same ticks as the
    /// date, so elapsed time measured either way agrees with Advance.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        private DateTimeOffset now = now;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override DateTimeOffset GetUtcNow() => now;

        public override long GetTimestamp() => now.UtcTicks;

        public void Advance(TimeSpan by) => now += by;
    }
}
