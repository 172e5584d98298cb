/*
 * Tests the cache that remembers which font file fc-match named for a pattern. FontMatches.Find
 * receives the asking function, the cache path, a stamp of the fontconfig state and a log, so the
 * tests can count questions and change one condition at a time. A kept answer is reused while the
 * stamp matches and the file still passes as a font; otherwise Find asks again and keeps the new
 * answer. Where Assert.Fail is passed as the log, any log line fails the test.
 */
using Kalendrum.Desktop;
using Kalendrum.Desktop.Linux;
using Kalendrum.Platform;
using Kalendrum.Tests.Driver;

namespace Kalendrum.Tests.Systems;

/// <summary>fontconfig's answers kept in the cache folder, so that a start need not run fc-match.</summary>
public sealed class FontMatchesTests
{
    private const string Pattern = "sans-serif:charset=2713 2039";
    /// <summary>
    /// Find treats this as plain text to compare; a different stamp makes the kept answers stale.
    /// </summary>
    private const string Stamp = "638000000000000000 - 638000000000000001";

    /// <summary>
    /// Bytes of a real shipped font, because Find looks into the file and would refuse made-up
    /// content.
    /// </summary>
    private static readonly byte[] TrueType = File.ReadAllBytes(Fonts.ShippedPath(bold: false));

    private static string Font(TempDir dir, string name, byte[]? bytes = null)
    {
        var path = dir.File(name);
        File.WriteAllBytes(path, bytes ?? TrueType);
        return path;
    }

    /// <summary>An fc-match that answers with a file and counts how often it was asked.</summary>
    private sealed class Asker(string? answer)
    {
        public string? Answer { get; set; } = answer;
        public int Asked { get; private set; }

        public string? Ask(string pattern)
        {
            Assert.Equal(Pattern, pattern);
            Asked++;
            return Answer;
        }
    }

    [Fact]
    public void The_answer_is_kept_and_the_next_start_uses_it_without_asking()
    {
        using var dir = new TempDir();
        var font = Font(dir, "DejaVuSans.ttf");
        var cache = dir.File(Path.Combine("cache", FontMatches.FileName));
        var fcMatch = new Asker(font);

        Assert.Equal(font, FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail));
        Assert.Equal(font, FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail));
        // Another pattern is kept beside the first.
        var bold = Font(dir, "DejaVuSans-Bold.ttf");
        Assert.Equal(bold, FontMatches.Find("sans-serif:bold", _ => bold, cache, Stamp, Assert.Fail));
        Assert.Equal(font, FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail));

        // Three of the four calls could have asked fcMatch, but the first one alone did. The bold
        // pattern has its own function and did not push out the first entry.
        Assert.Equal(1, fcMatch.Asked);
    }

    [Theory]
    [InlineData("font removed")]
    [InlineData("font replaced by text")]
    [InlineData("fontconfig changed")]
    [InlineData("cache damaged")]
    [InlineData("cache foreign")]
    public void A_kept_answer_that_no_longer_holds_is_asked_again_and_the_new_one_kept(string change)
    {
        using var dir = new TempDir();
        var old = Font(dir, "Old.ttf");
        var cache = dir.File(FontMatches.FileName);
        var fcMatch = new Asker(old);
        // Fills the cache with Old.ttf, which is the first of the two questions counted below.
        FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail);
        var stamp = Stamp;
        switch (change)
        {
            case "font removed": File.Delete(old); break;
            case "font replaced by text": File.WriteAllText(old, "not a font at all"); break;
            case "fontconfig changed": stamp = Stamp + " 1"; break;
            case "cache damaged": File.WriteAllBytes(cache, File.ReadAllBytes(cache)[..10]); break;
            // Stamp, pattern and font path are all valid here, so the unknown first line is the
            // one thing that can give the file away. Accepting it would return Old.ttf instead of
            // New.otf.
            case "cache foreign": File.WriteAllText(cache, "something else\n" + Stamp + "\n" + Pattern + "\t" + old + "\n"); break;
        }
        var now = Font(dir, "New.otf");
        fcMatch.Answer = now;
        var log = new List<string>();

        Assert.Equal(now, FontMatches.Find(Pattern, fcMatch.Ask, cache, stamp, log.Add));
        // A kept font that is there but fails the check is named once.
        Assert.Equal(change == "font replaced by text" ? 1 : 0, log.Count(l => l.StartsWith("not using the font " + old, StringComparison.Ordinal)));
        Assert.Equal(2, fcMatch.Asked);
        // Kept anew: the next start does not ask.
        Assert.Equal(now, FontMatches.Find(Pattern, fcMatch.Ask, cache, stamp, Assert.Fail));
        Assert.Equal(2, fcMatch.Asked);
    }

    /// <summary>
    /// The cases are no answer, a path with no file, a file with text in it, and font.pcf. The last
    /// holds real TrueType bytes, so it is refused for its name and not for its content.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("missing.ttf")]
    [InlineData("text.ttf")]
    [InlineData("font.pcf")]
    public void An_answer_that_is_no_font_is_not_used_nor_kept(string? answer)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("text.ttf"), "hello");
        Font(dir, "font.pcf");
        var cache = dir.File(FontMatches.FileName);
        var fcMatch = new Asker(answer == null ? null : dir.File(answer));

        Assert.Null(FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail));
        Assert.Null(FontMatches.Find(Pattern, fcMatch.Ask, cache, Stamp, Assert.Fail));
        // A refusal is not remembered: the second call asks again, and no cache file is made.
        Assert.Equal(2, fcMatch.Asked);
        Assert.False(File.Exists(cache));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_answer_and_says_so_once()
    {
        using var dir = new TempDir();
        var font = Font(dir, "DejaVuSans.ttf");
        // A plain file stands where a folder is needed, so creating the cache beneath it fails
        // even for a user with full rights.
        File.WriteAllText(dir.File("plain"), "a file where the cache folder would be");
        var log = new List<string>();

        Assert.Equal(font, FontMatches.Find(Pattern, _ => font, dir.File(Path.Combine("plain", FontMatches.FileName)), Stamp, log.Add));

        Assert.StartsWith("cannot keep the font choice in the cache", Assert.Single(log));
    }

    [Fact]
    public void The_stamp_follows_a_change_of_the_users_font_folder()
    {
        using var dir = new TempDir();
        // Any other variable reads as unset, so the real user's settings do not leak into the
        // stamp.
        string? Variables(string name) => name switch
        {
            "HOME" => dir.File("home"),
            "XDG_DATA_HOME" => dir.File("data"),
            _ => null,
        };
        var none = FontMatches.Stamp(Variables);
        var fonts = Directory.CreateDirectory(dir.File(Path.Combine("data", "fonts")));
        var made = FontMatches.Stamp(Variables);
        // A fixed past time is sure to differ from the folder's creation time, without waiting for
        // the clock to move on.
        Directory.SetLastWriteTimeUtc(fonts.FullName, new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        var changed = FontMatches.Stamp(Variables);

        Assert.Equal(3, new[] { none, made, changed }.Distinct().Count());
        // With nothing changed the stamp must repeat exactly, or each start would ask fc-match
        // again.
        Assert.Equal(changed, FontMatches.Stamp(Variables));
    }
}
