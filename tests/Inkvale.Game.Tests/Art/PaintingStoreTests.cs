/*
 * Runs PaintingStore against real files, mostly through ArtForge, which asks the store for a kept
 * picture and paints when there is none. A test plays successive starts of the game by opening one
 * store after another on the same folder, then compares pixels and the counters Painted, Written
 * and Reads. Writing is finished only once Flush has returned true, so a test flushes before it
 * closes a store whose files it needs or looks at the disk. The stores of one test report into one
 * shared queue, so a check on the notes covers all the starts made up to then.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Security.Cryptography;
using Inkvale.Game.Art;

namespace Inkvale.Game.Tests.Art;

/// <summary>Paintings kept on disk between starts, and what becomes of files that cannot be trusted.</summary>
public sealed class PaintingStoreTests : IDisposable
{
    /// <summary>
    /// An upper bound, not a delay: Flush returns false if the writes are not done within it, and
    /// the assertion around it then fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives each case a folder
    /// that no other case has written to. Nothing is created on disk here.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "inkvale-game-tests", "paintings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Concurrent, so that a note may be added from another thread while the test goes on.
    /// </summary>
    private readonly ConcurrentQueue<string> notes = new();

    private string Folder => PaintingStore.FolderIn(dataFolder);

    public void Dispose()
    {
        // A test may never have created the folder, as with the font digest one, and that must not
        // fail it here. Other errors, such as a file still held open, do surface.
        try { Directory.Delete(dataFolder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Repeated calls open the same folder, which is how a later store meets the files of an
    /// earlier one. A null painterVersion or freeSpace leaves the matter to the store itself.
    /// </summary>
    private PaintingStore Store(string? painterVersion = null, long capacity = PaintingStore.DefaultCapacityBytes, Func<string, long>? freeSpace = null, bool holdWrites = false) =>
        new(Folder, notes.Enqueue, holdWrites, painterVersion, capacity, freeSpace);

    /// <summary>
    /// Names are sorted ordinally to give a stable order. A folder that does not exist yet counts
    /// as empty, so this can be asked before anything was written.
    /// </summary>
    private string[] PaintingFiles() => Directory.Exists(Folder) ? Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray() : [];

    public static TheoryData<string> Requests()
    {
        var data = new TheoryData<string>();
        foreach (string what in ArtForgeTests.Requests) data.Add(what);
        // This request is answered by Request below; the names before it are passed on to
        // ArtForgeTests.
        data.Add("lit 木");
        return data;
    }

    private static Engine.Sprite Request(ArtForge forge, string what) =>
        what == "lit 木" ? forge.LitObjectSprite("木") : ArtForgeTests.Request(forge, what);

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_start_that_finds_its_paintings_kept_shows_the_very_pixels_painted_and_paints_nothing(string what)
    {
        byte[] painted;
        using (var first = Store())
        {
            painted = Request(new ArtForge(42, first), what).GetPixels();
            Assert.True(first.Flush(Patience));
            // At least one, not exactly one, because the same check serves all the requests and
            // one of them may take several paintings.
            Assert.True(first.Painted >= 1);
            Assert.Equal(first.Painted, first.Written);
        }

        using var second = Store();
        var sprite = Request(new ArtForge(42, second), what);
        // Asked before GetPixels, so that it tells whether the picture came from the store and not
        // from painting.
        Assert.True(sprite.TryTakeKept());
        var kept = sprite.GetPixels();

        Assert.Equal(painted, kept);
        Assert.Equal(0, second.Painted);
        Assert.True(second.Reads >= 1);
        // A forge without a store paints the same picture: keeping changes no pixel.
        Assert.Equal(Request(new ArtForge(42), what).GetPixels(), kept);
        Assert.Empty(notes);
        // A finished write must leave no temporary file beside the painting.
        Assert.DoesNotContain(PaintingFiles(), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>What is done to the kept file of 雨 before the next start, and what that start must say of it.</summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "cut short", "文件不完整" },
        { "cut inside its header", "不是本游戏的图画文件" },
        { "emptied", "不是本游戏的图画文件" },
        { "a byte longer", "文件长度不符" },
        { "one pixel changed", "校验和不符" },
        { "its checksum changed", "校验和不符" },
        { "a file of something else", "不是本游戏的图画文件" },
        { "another painting's file", "记录的是另一幅图画" },
        { "painted by other painters", "记录的是另一幅图画" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_kept_file_that_cannot_be_trusted_is_never_shown_but_said_once_and_painted_again(string damage, string said)
    {
        byte[] rain;
        string rainFile, treeFile;
        // The first start keeps two paintings, because one kind of damage puts the file of 木 in
        // the place of 雨. The sprites are asked for again only to learn the names by which FileOf
        // finds their files.
        using (var first = Store())
        {
            var forge = new ArtForge(42, first);
            rain = forge.ObjectSprite("雨").GetPixels();
            forge.ObjectSprite("木").GetPixels();
            Assert.True(first.Flush(Patience));
            rainFile = FileOf(Folder, forge.ObjectSprite("雨").name);
            treeFile = FileOf(Folder, forge.ObjectSprite("木").name);
        }
        var bytes = File.ReadAllBytes(rainFile);
        // ReadsAs below shows the layout the offsets rely on: a fixed header of 44 bytes, then the
        // name, then the rest. If that layout changes, the numbers here must change with it, or a
        // case will damage something other than it says.
        switch (damage)
        {
            case "cut short": File.WriteAllBytes(rainFile, bytes[..(bytes.Length / 2)]); break;
            // 30 bytes is less than the 44 of the fixed header, so the file ends before the name
            // begins.
            case "cut inside its header": File.WriteAllBytes(rainFile, bytes[..30]); break;
            case "emptied": File.WriteAllBytes(rainFile, []); break;
            case "a byte longer": File.WriteAllBytes(rainFile, [.. bytes, 0]); break;
            // Flipping a bit with XOR changes the byte whatever its value was. Length and header
            // stay right, so the checksum alone can give this file away.
            case "one pixel changed": bytes[^7] ^= 0x40; File.WriteAllBytes(rainFile, bytes); break;
            case "its checksum changed": bytes[36] ^= 0x01; File.WriteAllBytes(rainFile, bytes); break;
            // The eight bytes that open a PNG, then 200 zeros. At 208 bytes the file is longer
            // than the fixed header, so it is refused for its content and not for being short.
            case "a file of something else": File.WriteAllBytes(rainFile, [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. new byte[200]]); break;
            // The copied file is whole and its checksum is right; just the painting recorded
            // inside differs from the one asked for.
            case "another painting's file": File.Copy(treeFile, rainFile, overwrite: true); break;
            case "painted by other painters":
                // The other version writes into a folder of its own, and its file is then copied
                // over the one this build looks for. In the same folder it would get a different
                // file name and would not be met at all.
                var otherFolder = Path.Combine(dataFolder, "other");
                using (var other = new PaintingStore(otherFolder, notes.Enqueue, painterVersion: "other painters"))
                {
                    new ArtForge(42, other).ObjectSprite("雨").GetPixels();
                    Assert.True(other.Flush(Patience));
                }
                File.Copy(FileOf(otherFolder, new ArtForge(42).ObjectSprite("雨").name), rainFile, overwrite: true);
                break;
            // Reached when a row is added to Damage without a case here, which would otherwise
            // test an undamaged file.
            default: throw new ArgumentException(damage);
        }

        using (var second = Store())
        {
            var shown = new ArtForge(42, second).ObjectSprite("雨").GetPixels();
            Assert.True(second.Flush(Patience));

            Assert.Equal(rain, shown);
            // A refused file does not count as read, though the store did open it.
            Assert.Equal(0, second.Reads);
            Assert.Equal(1, second.Painted);
            // Single also proves that painting and writing anew, and the earlier stores, added no
            // note of their own.
            var line = Assert.Single(notes);
            Assert.Contains("雨", line);
            Assert.Contains(said, line);
        }

        // The painting was written anew, whole: the next start reads it without a word.
        notes.Clear();
        using var third = Store();
        Assert.Equal(rain, new ArtForge(42, third).ObjectSprite("雨").GetPixels());
        Assert.Equal(1, third.Reads);
        Assert.Equal(0, third.Painted);
        Assert.Empty(notes);
    }

    [Fact]
    public void Paintings_kept_by_other_painters_are_never_found_and_each_build_keeps_its_own()
    {
        using (var old = Store(painterVersion: "an older build"))
        {
            new ArtForge(42, old).ObjectSprite("雨").GetPixels();
            Assert.True(old.Flush(Patience));
        }
        using (var current = Store(painterVersion: "this build"))
        {
            new ArtForge(42, current).ObjectSprite("雨").GetPixels();
            Assert.True(current.Flush(Patience));
            Assert.Equal(0, current.Reads);
            Assert.Equal(1, current.Painted);
        }
        // Two files for one sprite: the painter version takes part in the file name, so neither
        // build overwrites the other's. That is also why no note is made, since the current build
        // finds no file under its own name.
        Assert.Equal(2, PaintingFiles().Length);
        Assert.Empty(notes);
    }

    /// <summary>Why nothing can be kept this run, and what the one line says.</summary>
    public static TheoryData<string, string> NothingKept => new()
    {
        { "a file where the folder should be", "无法写入" },
        { "a disk with little room left", "空间" },
    };

    [Theory]
    [MemberData(nameof(NothingKept))]
    public void Where_nothing_can_be_kept_the_game_paints_as_ever_and_says_so_in_one_line(string why, string said)
    {
        // The parent must exist first, because File.WriteAllText does not create folders.
        Directory.CreateDirectory(dataFolder);
        if (why == "a file where the folder should be") File.WriteAllText(Path.Combine(dataFolder, "Cache"), "not a folder");
        // Only 1024 bytes lie above the reserve, too little for a painting. In the other case
        // long.MaxValue rules out disk space as the reason.
        long free = why == "a disk with little room left" ? PaintingStore.ReservedFreeBytes + 1024 : long.MaxValue;
        using var store = Store(freeSpace: _ => free);
        var forge = new ArtForge(42, store);

        var painted = new[] { forge.ObjectSprite("雨").GetPixels(), forge.ObjectSprite("木").GetPixels(), forge.Interface(ArtForge.InterfacePiece.Button).GetPixels() };
        Assert.True(store.Flush(Patience));
        // Painted after the first flush, so that a later failure has its chance to add a second
        // note; the single note below shows it does not.
        forge.ObjectSprite("山").GetPixels();
        Assert.True(store.Flush(Patience));

        Assert.Equal(new ArtForge(42).ObjectSprite("木").GetPixels(), painted[1]);
        // Three paintings before the first flush and one after it. Flush returned true both times
        // although nothing was written.
        Assert.Equal(4, store.Painted);
        Assert.Equal(0, store.Written);
        var line = Assert.Single(notes);
        Assert.Contains(said, line);
        Assert.False(Directory.Exists(Folder) && Directory.EnumerateFileSystemEntries(Folder).Any());
    }

    [Fact]
    public void A_full_folder_lets_the_paintings_used_longest_ago_go_and_leaves_what_is_not_its_own()
    {
        var pixels = new byte[64 * 64 * 4];
        PaintingKey Key(string name) => new(name, 7, 64, 64);
        // Room for three paintings and a half: a fourth sends the folder down to two.
        long oneFile = pixels.Length + 64;
        // Here oneFile is 16384 + 64 = 16448 bytes, so the capacity is 57568: three files come to
        // at most 49344 and fit, while four would need about 65700.
        using (var first = Store(capacity: oneFile * 7 / 2))
        {
            foreach (var name in new[] { "a", "b", "c" }) first.Keep(Key(name), pixels);
            Assert.True(first.Flush(Patience));
            Assert.Equal(3, first.Written);
        }
        var now = DateTime.UtcNow;
        // This store is opened just to learn the file paths. The times are then set an hour apart,
        // because files written moments after each other would give no dependable order of age.
        using (var probe = Store(holdWrites: true))
        {
            File.SetLastWriteTimeUtc(probe.PathOf(Key("a")), now.AddHours(-3));
            File.SetLastWriteTimeUtc(probe.PathOf(Key("b")), now.AddHours(-2));
            File.SetLastWriteTimeUtc(probe.PathOf(Key("c")), now.AddHours(-1));
        }
        // Two temporary files that differ in age: one is set back an hour below, the other stays
        // new. The stale one must go and the fresh one must stay.
        var staleTemporary = Path.Combine(Folder, "0123.paint.999-abc.tmp");
        var freshTemporary = Path.Combine(Folder, "4567.paint.999-def.tmp");
        var notOurs = Path.Combine(Folder, "notes.txt");
        foreach (var file in new[] { staleTemporary, freshTemporary, notOurs }) File.WriteAllBytes(file, [1, 2, 3]);
        File.SetLastWriteTimeUtc(staleTemporary, now.AddHours(-1));

        using var second = Store(capacity: oneFile * 7 / 2);
        // Reading the oldest painting makes it the one used last.
        Assert.NotNull(second.Read(Key("a")));
        // The fourth file exceeds the capacity and two must go. By last use the order is now b, c,
        // a, d, so b and c are dropped, although a was painted first.
        second.Keep(Key("d"), pixels);
        Assert.True(second.Flush(Patience));

        Assert.NotNull(second.Read(Key("a")));
        Assert.NotNull(second.Read(Key("d")));
        Assert.Null(second.Read(Key("b")));
        Assert.Null(second.Read(Key("c")));
        Assert.False(File.Exists(staleTemporary));
        Assert.True(File.Exists(freshTemporary));
        Assert.True(File.Exists(notOurs));
        Assert.Empty(notes);
    }

    [Fact]
    public void Held_writes_wait_for_the_word_and_then_keep_everything_handed_in_meanwhile()
    {
        using var store = Store(holdWrites: true);
        var forge = new ArtForge(42, store);
        forge.ObjectSprite("雨").GetPixels();
        forge.ObjectSprite("木").GetPixels();

        // The short wait is meant to run out: false says that the two paintings are still waiting.
        Assert.False(store.Flush(TimeSpan.FromMilliseconds(50)));
        Assert.Empty(PaintingFiles());

        store.StartWriting();
        Assert.True(store.Flush(Patience));
        Assert.Equal(2, store.Written);
        Assert.Equal(2, PaintingFiles().Length);
    }

    [Fact]
    public void The_build_carries_the_digest_of_the_font_its_painters_write_with()
    {
        // The painter version is the build's: a new font must make a new build.
        var carried = typeof(ArtForge).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == PainterVersion.FontDigestName).Value;
        // Hashes the font file as it is now and compares it with the digest stored in the assembly
        // at build time. ToHexString gives capitals, hence the comparison without regard to case.
        var font = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(GameFonts.KaiFile)));
        Assert.Equal(font, carried, ignoreCase: true);
    }

    /// <summary>The kept file that holds the painting of this sprite.</summary>
    private static string FileOf(string folder, string spriteName) => Directory.GetFiles(folder).Single(f => ReadsAs(f, spriteName));

    /// <summary>Whether the file's header names this sprite (the key is stored in UTF-8 after the fixed header).</summary>
    private static bool ReadsAs(string file, string spriteName)
    {
        // The length check comes first so that the slice cannot run past the end. Comparing the
        // stored length at offset 20 as well keeps a name from matching a longer one that merely
        // begins with it.
        var bytes = File.ReadAllBytes(file);
        var name = System.Text.Encoding.UTF8.GetBytes(spriteName);
        return bytes.Length > 44 + name.Length && bytes.AsSpan(44, name.Length).SequenceEqual(name) && BitConverter.ToInt32(bytes, 20) == name.Length;
    }
}
