/*
 * Checks the preference store, mostly in its desktop form on a real file. Desktop() builds a new
 * store on the same path, so a second call plays the next run and sees what Save left on disk.
 * Saving goes through a temporary file and keeps the replaced file as the previous generation,
 * from which later loads can recover. Faults are planted by rewriting the file or by setting
 * OpenTemporaryFile to return a FailingStream, and the tests then look at the values, the files
 * left behind and the log.
 */
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class PreferencesTests : PlatformFixture
{
    private string FilePath => Path.Combine(DataFolder, DesktopPreferences.FILE_NAME);

    private DesktopPreferences Desktop() => new(FilePath);

    public static TheoryData<string> Forms => new() { "desktop", "test" };

    private IPreferences Make(string form) => form == "desktop" ? Desktop() : new TestPreferences();

    [Theory]
    [MemberData(nameof(Forms))]
    public void KindsStayApartAndAWrongKindReadsTheDefault(string form)
    {
        var prefs = Make(form);
        prefs.SetInt("n", 7);
        // The 7f and the "7" could both be converted to other kinds, so getting the defaults back
        // below proves that no conversion takes place.
        prefs.SetFloat("f", 7f);
        prefs.SetString("s", "7");

        Assert.Equal(7, prefs.GetInt("n"));
        Assert.Equal(-1f, prefs.GetFloat("n", -1f));
        Assert.Equal("d", prefs.GetString("f", "d"));
        Assert.Equal(-1, prefs.GetInt("s", -1));
        Assert.Equal(5, prefs.GetInt("missing", 5));

        // A key holds one kind at a time: the text pushes out the 7, and GetInt falls back to 0.
        prefs.SetString("n", "now text");
        Assert.Equal(0, prefs.GetInt("n"));
        Assert.Equal("now text", prefs.GetString("n"));
    }

    [Theory]
    [MemberData(nameof(Forms))]
    public void DeleteKeyAndDeleteAll(string form)
    {
        var prefs = Make(form);
        prefs.SetInt("a", 1);
        prefs.SetString("b", "x");

        prefs.DeleteKey("a");
        // Deleting an absent key has to pass without an exception.
        prefs.DeleteKey("never there");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    /// <summary>
    /// Values that a text format can easily lose: the limits of int and float, NaN and infinity,
    /// for which JSON has no number, and quotes, backslashes, line breaks and characters outside
    /// the basic plane. The first item is the key, so keys with spaces and accents are tried too.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int max", int.MaxValue },
        { "int min", int.MinValue },
        { "float", 0.1f },
        { "float max", float.MaxValue },
        { "float tiny", float.Epsilon },
        { "float nan", float.NaN },
        { "float -inf", float.NegativeInfinity },
        { "empty string", "" },
        { "json string", "{\"version\":\"1.0\",\"compressed\":true,\"data\":\"H4sI+/=\"}" },
        { "unicode \u00e9 key", "caf\u00e9 \u4e2d\u6587 \U0001F600 \"quoted\" \\ \n" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EveryKindReadsBackFromDisk(string key, object value)
    {
        var first = Desktop();
        Set(first, key, value);
        first.Save();

        var second = Desktop();
        Assert.True(second.HasKey(key));
        switch (value)
        {
            case int i:
                // The default must differ from the stored value, or a lost entry would pass. For
                // int.MaxValue the sum wraps to int.MinValue in the default unchecked context,
                // which still differs.
                Assert.Equal(i, second.GetInt(key, i + 1));
                break;
            case float f:
                // Assert.Equal compares through Equals, for which NaN equals NaN, so the NaN row
                // can pass where == would fail.
                Assert.Equal(f, second.GetFloat(key, 42f));
                break;
            default:
                Assert.Equal((string)value, second.GetString(key, "default"));
                break;
        }
    }

    [Fact]
    public void DeletionsReachDiskOnSave()
    {
        var first = Desktop();
        first.SetInt("kept", 1);
        first.SetInt("gone", 2);
        // Both keys must be on disk first, so that the second save has something to remove.
        first.Save();
        first.DeleteKey("gone");
        first.Save();

        var second = Desktop();
        Assert.True(second.HasKey("kept"));
        Assert.False(second.HasKey("gone"));
    }

    [Fact]
    public void ChangesStayOffDiskUntilSave()
    {
        var prefs = Desktop();
        prefs.SetInt("a", 1);
        Assert.False(File.Exists(FilePath));

        prefs.Save();
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void SaveWritesATemporaryFileBesideTheOldOneAndRenamesIt()
    {
        var prefs = Desktop();
        prefs.SetInt("a", 1);
        // This save creates the old file that the replaced opener below expects to find.
        prefs.Save();

        var opened = new List<string>();
        // The usual opener is kept and called from the replacement, which just records the path
        // and leaves the write itself as it was.
        var open = prefs.OpenTemporaryFile;
        prefs.OpenTemporaryFile = path =>
        {
            opened.Add(path);
            Assert.True(File.Exists(FilePath), "the old file stays in place while the new one is written");
            return open(path);
        };
        prefs.SetInt("a", 2);
        prefs.Save();

        var temporary = Assert.Single(opened);
        Assert.NotEqual(FilePath, temporary);
        // The temporary file must share the folder, because a rename can replace a file in one
        // step within a file system but not across two.
        Assert.Equal(Path.GetDirectoryName(FilePath), Path.GetDirectoryName(temporary));
        Assert.False(File.Exists(temporary));
        Assert.Equal(2, Desktop().GetInt("a"));
    }

    [Fact]
    public void AWriteThatFailsMidwayLeavesTheOldFileIntact()
    {
        var prefs = Desktop();
        prefs.SetString("save", "old");
        prefs.Save();
        var before = File.ReadAllBytes(FilePath);

        // Ten bytes are less than the JSON for this entry needs, so the write breaks off partway.
        prefs.OpenTemporaryFile = path => new FailingStream(File.Create(path), failAfterBytes: 10);
        prefs.SetString("save", "new");
        prefs.Save();

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(prefs.TemporaryPath));
        // Staying dirty is what lets the plain Save below write "new" without another SetString.
        Assert.True(prefs.IsDirty);
        Assert.True(Logger.Contains(LogLevel.Error, "could not be written"));

        prefs.OpenTemporaryFile = path => File.Create(path);
        prefs.Save();
        Assert.Equal("new", Desktop().GetString("save"));
    }

    [Fact]
    public void TimedWritesGoOutOnceTheOldestChangeIsOldCoalescedAndBackOffAfterAFailure()
    {
        var delay = TimeSpan.FromSeconds(1.5);
        var prefs = Desktop();
        var writes = 0;
        var open = prefs.OpenTemporaryFile;
        prefs.OpenTemporaryFile = path =>
        {
            writes++;
            return open(path);
        };

        // Nothing has changed yet, so this call must neither write nor start the delay.
        prefs.SaveIfChangedFor(delay);
        prefs.SetInt("a", 1);
        Clock.Advance(TimeSpan.FromSeconds(1));
        prefs.SetInt("b", 2);
        // The age is counted from the oldest unsaved change. Here "a" is 1 s old, below the 1.5 s
        // delay. Half a second later it reaches 1.5 s and takes "b" along, though "b" is just 0.5
        // s old.
        prefs.SaveIfChangedFor(delay);
        Assert.Equal(0, writes);
        Clock.Advance(TimeSpan.FromSeconds(0.5));
        prefs.SaveIfChangedFor(delay);
        // The store is clean after the call above, so this one must not add a second write.
        prefs.SaveIfChangedFor(delay);

        Assert.Equal(1, writes);
        Assert.Equal((1, 2), (Desktop().GetInt("a"), Desktop().GetInt("b")));

        // A broken disk is tried again after a while, not every frame.
        prefs.OpenTemporaryFile = path => new FailingStream(File.Create(path), failAfterBytes: 10);
        prefs.SetInt("a", 3);
        Clock.Advance(delay);
        prefs.SaveIfChangedFor(delay);
        Clock.Advance(delay);
        prefs.SaveIfChangedFor(delay);
        // A save that fails again is not said again.
        prefs.Save();
        Assert.Single(Logger.Entries, e => e.Level == LogLevel.Error);
        prefs.OpenTemporaryFile = open;
        // Save has just failed at this same clock time, so moving on by the whole waiting time
        // makes the change due again even if that failure restarted the wait.
        Clock.Advance(PreferenceStore.RETRY_AFTER_FAILURE);
        prefs.SaveIfChangedFor(delay);
        Assert.Equal(3, Desktop().GetInt("a"));
    }

    /// <summary>
    /// Some rows are not JSON and others are valid JSON of the wrong shape. The truncated row holds
    /// a complete entry "a" before the break, and the test still expects "a" to be absent: a file
    /// that breaks off is not used in part.
    /// </summary>
    public static TheoryData<string, string> CorruptFiles => new()
    {
        { "garbage", "\u0001\u0002 not json at all" },
        { "truncated", "{\"format\":1,\"entries\":{\"a\":{\"int\":1}" },
        { "empty", "" },
        { "array root", "[1,2,3]" },
        { "no entries", "{\"format\":1}" },
        { "entries not an object", "{\"entries\":[]}" },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileWithNoEarlierGenerationIsMovedAsideAndTheGameStartsEmpty(string name, string content)
    {
        File.WriteAllText(FilePath, content);

        var prefs = Desktop();
        // Asking for a key makes sure the file has been loaded before the checks on the moved
        // file.
        Assert.False(prefs.HasKey("a"), name);

        // The stamp comes from the test clock, which is why the name can be written out here.
        var aside = FilePath + ".corrupt-20240101T120000Z";
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("is damaged") && e.Message.Contains("empty preferences"));

        prefs.SetInt("a", 3);
        prefs.Save();
        Assert.Equal(3, Desktop().GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    public static TheoryData<string> Damages => new() { "half", "zero bytes", "garbage", "wrong shape", "over the size bound" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileIsKeptAsideAndTheLastGoodGenerationLoaded(string damage)
    {
        // Two saves make two generations: level 4 in the previous file and 5 in the current one.
        // The bucket does not change between them, so it is in both.
        var prefs = Desktop();
        prefs.SetInt("level", 4);
        prefs.SetString("bucket", "whole");
        prefs.Save();
        prefs.SetInt("level", 5);
        prefs.Save();
        // The previous generation has the same format, so a store opened on its path can read it.
        Assert.Equal(4, new DesktopPreferences(prefs.PreviousPath).GetInt("level"));
        Damage(FilePath, damage);
        // Taken before the load, which moves the file away. Comparing lengths later shows that the
        // damaged bytes were kept, without reading the oversized case into memory.
        var damaged = new FileInfo(FilePath).Length;
        // Drops earlier lines so that the single entry expected below belongs to the load of the
        // damaged file.
        Logger.Clear();

        var next = Desktop();

        // Level is 4 and not 5: the last save is lost with the damaged file, and the older state
        // comes back as a whole.
        Assert.Equal((4, "whole"), (next.GetInt("level"), next.GetString("bucket")));
        var line = Assert.Single(Logger.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("restored the last good generation, written ", line.Message);
        Assert.Equal(damaged, new FileInfo(FilePath + ".corrupt-20240101T120000Z").Length);

        // The restored values are the next generation; the one they came from stays the previous.
        next.SetInt("level", 6);
        next.Save();
        Assert.Equal(6, Desktop().GetInt("level"));
        Assert.Equal(4, new DesktopPreferences(next.PreviousPath).GetInt("level"));
    }

    [Fact]
    public void AnEntryUnreadableInTheCurrentFileIsTakenFromThePreviousGenerationWhichReadersCanAskFor()
    {
        var prefs = Desktop();
        prefs.SetString("bucket", "first");
        prefs.SetString("other", "kept");
        prefs.Save();
        prefs.SetString("bucket", "second");
        prefs.Save();
        // The file stays valid JSON, but the entry now has a number where a text belongs. The
        // replacement depends on the space the store writes after the colon; if that layout
        // changed, nothing would match and "second" would be read below.
        File.WriteAllText(FilePath, File.ReadAllText(FilePath).Replace("\"string\": \"second\"", "\"string\": 7", StringComparison.Ordinal));

        var next = Desktop();

        // Recovery works per entry: "bucket" comes from the previous generation while the rest of
        // the current file stays in use.
        Assert.Equal(("first", "kept"), (next.GetString("bucket"), next.GetString("other")));
        Assert.Single(Logger.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("\"bucket\"") && e.Message.Contains("restored it"));
        // The earlier value can be had even though "other" is readable in the current file, and
        // its time is the last write time of the previous file.
        Assert.True(next.TryGetEarlierString("other", out var earlier, out var writtenAt));
        Assert.Equal("kept", earlier);
        Assert.Equal(File.GetLastWriteTimeUtc(next.PreviousPath), writtenAt.UtcDateTime);
        Assert.False(next.TryGetEarlierString("never stored", out _, out _));
    }

    [Fact]
    public void AWriteThatDoesNotReadBackNeverReplacesEitherGeneration()
    {
        var prefs = Desktop();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();
        var (current, previous) = (File.ReadAllBytes(FilePath), File.ReadAllBytes(prefs.PreviousPath));

        // A disk that takes the bytes and keeps only some of them, saying nothing.
        prefs.OpenTemporaryFile = path => new FailingStream(File.Create(path), failAfterBytes: 20, silently: true);
        prefs.SetInt("a", 3);
        // The stream throws nothing here, so the loss shows only when the temporary file is read
        // back. That check has to come before the renames, or a cut file would take the place of a
        // good one.
        prefs.Save();

        Assert.Equal(current, File.ReadAllBytes(FilePath));
        Assert.Equal(previous, File.ReadAllBytes(prefs.PreviousPath));
        Assert.False(File.Exists(prefs.TemporaryPath));
        Assert.True(prefs.IsDirty);
        Assert.True(Logger.Contains(LogLevel.Error, "does not read back"));
    }

    [Fact]
    public void ATextOverTheBoundIsRefusedWhenSetAndTheSaveGoesOn()
    {
        var prefs = Desktop();
        prefs.SetString("bucket", "small");
        // One character over the limit. The refused call leaves "small" in place, and the store
        // can still be saved.
        prefs.SetString("bucket", new string('x', PreferenceStore.MAX_STRING_LENGTH + 1));
        prefs.SetInt("a", 1);
        prefs.Save();

        Assert.Equal("small", Desktop().GetString("bucket"));
        Assert.Equal(1, Desktop().GetInt("a"));
        Assert.True(Logger.Contains(LogLevel.Error, "was not set"));
    }

    [Fact]
    public void AStoredTextOverTheBoundIsNotReadAndItsEntryComesFromThePreviousGeneration()
    {
        var prefs = Desktop();
        prefs.SetString("bucket", "small");
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.SetInt("a", 2);
        prefs.Save();
        // Written by hand because SetString refuses a text of this length. The JSON is well
        // formed, so the long entry alone is rejected: "a" is 2 from the current file, and
        // "bucket" comes from the previous one.
        using (var file = new StreamWriter(FilePath))
        {
            file.Write("{\"format\": 1, \"entries\": {\"a\": {\"int\": 2}, \"bucket\": {\"string\": \"");
            file.Write(new string('x', PreferenceStore.MAX_STRING_LENGTH + 1));
            file.Write("\"}}}");
        }

        var next = Desktop();

        Assert.Equal(("small", 2), (next.GetString("bucket"), next.GetInt("a")));
        Assert.Contains("more than", Assert.Single(Logger.Entries, e => e.Level == LogLevel.Error).Message);
    }

    /// <summary>
    /// Damages the file in the named way. The default case serves "over the size bound", so a name
    /// added to Damages without its own case would run that one unnoticed.
    /// </summary>
    private static void Damage(string path, string damage)
    {
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "half":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "zero bytes":
                File.WriteAllBytes(path, []);
                break;
            case "garbage":
                // The fixed seed keeps the 400 bytes the same from run to run.
                File.WriteAllBytes(path, new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 400));
                break;
            case "wrong shape":
                File.WriteAllText(path, "{\"format\": 1, \"entries\": [\"level\", 9]}");
                break;
            default:
                using (var file = File.OpenWrite(path))
                {
                    // Growing the file leaves the old text at its start and takes it one byte past
                    // the bound.
                    file.SetLength(DesktopPreferences.MAX_FILE_BYTES + 1);
                }
                break;
        }
    }

    [Fact]
    public void ASecondCorruptFileDoesNotReplaceTheFirstOneMovedAside()
    {
        File.WriteAllText(FilePath, "first");
        Desktop().HasKey("x");
        // The clock has not moved, so both files get the same stamp, and the suffix "-1" is what
        // keeps the first one from being overwritten.
        File.WriteAllText(FilePath, "second");
        Desktop().HasKey("x");

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt-20240101T120000Z"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".corrupt-20240101T120000Z-1"));
    }

    [Fact]
    public void AnUnreadableEntryIsDroppedAndTheOthersKept()
    {
        // An entry must be an object with one known kind and a value that fits it. Four of the six
        // break that rule. With no previous generation to restore them from, they are dropped with
        // a warning each, and the file is not moved aside.
        File.WriteAllText(FilePath, """
            {"format": 1, "entries": {
              "good": {"int": 4},
              "fraction as int": {"int": 1.5},
              "two kinds": {"int": 1, "string": "x"},
              "unknown kind": {"long": 5},
              "bare": 5,
              "text": {"string": "kept"}
            }}
            """);

        var prefs = Desktop();

        Assert.Equal(4, prefs.GetInt("good"));
        Assert.Equal("kept", prefs.GetString("text"));
        Assert.False(prefs.HasKey("fraction as int"));
        Assert.False(prefs.HasKey("two kinds"));
        Assert.False(prefs.HasKey("unknown kind"));
        Assert.False(prefs.HasKey("bare"));
        Assert.Equal(4, Logger.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("dropped")));
        Assert.True(File.Exists(FilePath));
    }

    [Fact]
    public void AnUnpairedSurrogateIsStoredAsAReplacementCharacterInsteadOfFailingTheSave()
    {
        var prefs = Desktop();
        // The first half of a surrogate pair with no second half has no UTF-8 form, so U+FFFD
        // takes its place and the other entries are still saved.
        prefs.SetString("broken", "a\uD800b");
        prefs.SetInt("other", 1);
        prefs.Save();

        var again = Desktop();
        Assert.Equal("a\uFFFDb", again.GetString("broken"));
        Assert.Equal(1, again.GetInt("other"));
    }

    /// <summary>
    /// Picks the setter by the runtime type of the value. The read-back switch in
    /// EveryKindReadsBackFromDisk uses the same cases, so a new kind has to be added to both.
    /// </summary>
    private static void Set(IPreferences prefs, string key, object value)
    {
        switch (value)
        {
            case int i:
                prefs.SetInt(key, i);
                break;
            case float f:
                prefs.SetFloat(key, f);
                break;
            default:
                prefs.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>Passes writes through until a number of bytes, then fails as a full disk would (or drops the rest without a word).</summary>
    private sealed class FailingStream(Stream inner, int failAfterBytes, bool silently = false) : Stream
    {
        /// <summary>
        /// Bytes passed on to the inner stream, which stays at or below failAfterBytes.
        /// </summary>
        private int m_written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => m_written; set => throw new NotSupportedException(); }

        /// <summary>
        /// Forwards to the span overload so that the limit is kept in one place.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 10 and 6 bytes written, a buffer of 8 finds room for 4: those are
            // written, the count becomes 10, and the exception follows because 8 is more than 4.
            // Later writes find room 0.
            var room = Math.Max(0, failAfterBytes - m_written);
            inner.Write(buffer[..Math.Min(room, buffer.Length)]);
            m_written += Math.Min(room, buffer.Length);
            if (buffer.Length > room && !silently)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file, so that the store can read, rename or delete it
                // afterwards.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
