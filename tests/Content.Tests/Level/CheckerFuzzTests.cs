/*
 * Feeds damaged copies of the level and recording files to their checkers and asserts that each
 * copy is either reported properly or read within the limits. The two member-data methods list the
 * files, and each theory seeds one Random from the file name, so a run draws the same mutants as
 * the run before. Mutate makes one random change with the help of FieldStart, ReplaceValue and
 * Decode; the theories pass its result straight to the checker. A failed assertion on the safety
 * net prints the mutant's number and its whole text.
 */
using System.Globalization;
using System.Text;
using GadgetRun.Content.Level;
using GadgetRun.Level.AutoPlay;

namespace GadgetRun.Content.Tests.Level;

/// <summary>
/// Mutations of the shipped level and recording files, the kind a damaged disk or a careless edit makes. Both
/// checkers end in a safety net that turns an exception into an error; a total checker never needs it, so a
/// mutant that reaches it is a fault. GADGET_RUN_FUZZ_INPUTS sets how many mutants each file gets.
/// </summary>
public class CheckerFuzzTests
{
    /// <summary>
    /// Must match the wording both checkers use when they catch an exception. The tests recognise
    /// that path by this text alone, so the two have to change together.
    /// </summary>
    private const string SafetyNet = ": could not be checked (";

    /// <summary>
    /// NumberStyles.None takes digits only, so "-5", " 20", "0" and an unset variable all give 150,
    /// while "2000" gives 2000.
    /// </summary>
    private static int InputsPerFile =>
        int.TryParse(Environment.GetEnvironmentVariable("GADGET_RUN_FUZZ_INPUTS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 150;

    /// <summary>
    /// Climbs from the test's output folder towards the root and returns the first match, so it
    /// works at any depth of build folder.
    /// </summary>
    private static string RepoFolder(string relative)
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string p = Path.Combine(d.FullName, relative);
            if (Directory.Exists(p)) return p;
        }
        throw new DirectoryNotFoundException(relative);
    }

    /// <summary>
    /// Chosen around the edges of the number types: 1e308 fits a double but no float, 1e999 fits
    /// neither, -2147483649 is one below the smallest int, 1e-320 is subnormal, and NaN and
    /// Infinity are not JSON at all.
    /// </summary>
    private static readonly string[] s_Huge = { "1e308", "-1e308", "1e999", "99999999999999999999999", "-2147483649", "4294967296", "1e-320", "-0", "NaN", "Infinity" };
    private static readonly string[] s_Odd = { "null", "[]", "{}", "\"\"", "true", "\"\\ud800\"", "\"\\udfff\\ud800\"", "[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]" };

    /// <summary>One mutant of the text: byte flips, cuts, deletions, repeated fields, huge numbers, lone surrogates, odd values.</summary>
    internal static string Mutate(string text, Random r)
    {
        // Empty text does occur: in a double mutation the first round may cut everything away. The
        // cases below index into the text and need at least one character.
        if (text.Length == 0) return s_Odd[r.Next(s_Odd.Length)];
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        switch (r.Next(9))
        {
            case 0:
                // Flips one to three single bits. The result may be invalid UTF-8, which Decode
                // has to survive.
                for (int i = r.Next(1, 4); i > 0; i--) bytes[r.Next(bytes.Length)] ^= (byte)(1 << r.Next(8));
                return Decode(bytes);
            case 1:
                // The index is below the length, so at least the last character is lost.
                return text[..r.Next(text.Length)];
            case 2:
            {
                int at = r.Next(text.Length);
                return text.Remove(at, Math.Min(text.Length - at, r.Next(1, 80)));
            }
            case 3:
            {
                // A field given twice: "name": value repeated right after itself.
                int q = FieldStart(text, r);
                if (q < 0) return text;
                // Ends at the first comma or brace, so "z": 10 becomes "z": 10, "z": 10. For a
                // field holding an array or object, only the part up to that mark is copied.
                int end = text.IndexOfAny(new[] { ',', '}' }, q);
                return end < 0 ? text : text.Insert(end, ", " + text[q..end]);
            }
            case 4:
                return ReplaceValue(text, r, s_Huge[r.Next(s_Huge.Length)]);
            case 5:
                return ReplaceValue(text, r, s_Odd[r.Next(s_Odd.Length)]);
            case 6:
            {
                // A lone surrogate escaped into a string or a field name.
                int at = text.IndexOf('"', r.Next(text.Length));
                // After an opening quote the escape lands inside the string; after a closing quote
                // it breaks the syntax. Both are wanted.
                return at < 0 ? text : text.Insert(at + 1, r.Next(2) == 0 ? "\\ud800" : "\\udc00");
            }
            case 7:
            {
                // A stretch of the file copied over another place.
                int from = r.Next(text.Length), len = Math.Min(text.Length - from, r.Next(1, 200));
                return text.Insert(r.Next(text.Length), text.Substring(from, len));
            }
            default:
                return ReplaceValue(text, r, r.Next(-5, 5000000).ToString(CultureInfo.InvariantCulture));
        }
    }

    // string.GetHashCode differs from run to run; a failing mutant must come back on the next run.
    private static int StableSeed(string file) => file.Aggregate(17, (h, c) => unchecked(h * 31 + c));

    /// <summary>
    /// This encoding replaces invalid bytes with U+FFFD and does not throw.
    /// </summary>
    private static string Decode(byte[] bytes) => new UTF8Encoding(false).GetString(bytes);

    /// <summary>
    /// Takes the first colon after a random place and steps back over two quotes to the start of
    /// the field name. In "z": 10 the colon is at 3, the closing quote at 2 and the result is 0.
    /// Returns -1 if no colon follows or no pair of quotes precedes it.
    /// </summary>
    private static int FieldStart(string text, Random r)
    {
        int colon = text.IndexOf(':', r.Next(text.Length));
        if (colon < 0) return -1;
        int close = text.LastIndexOf('"', colon);
        return close <= 0 ? -1 : text.LastIndexOf('"', close - 1);
    }

    private static string ReplaceValue(string text, Random r, string value)
    {
        int colon = text.IndexOf(':', r.Next(text.Length));
        if (colon < 0) return text;
        int start = colon + 1;
        while (start < text.Length && text[start] == ' ') start++;
        int end = start;
        // An array or object is not replaced; the value goes in front of it, as in "track": null,
        // [ ... ], which leaves the text malformed.
        if (end < text.Length && text[end] is '[' or '{') return text.Insert(start, value + ", ");
        while (end < text.Length && text[end] is not (',' or '}' or ']' or '\n')) end++;
        // The old value runs up to the next delimiter, so trailing spaces go with it: { "z": 10 }
        // becomes { "z": null}.
        return text[..start] + value + text[end..];
    }

    public static TheoryData<string> LevelFiles()
    {
        var d = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Levels"), "level*.json").Order(StringComparer.Ordinal)) d.Add(Path.GetFileName(f));
        return d;
    }

    public static TheoryData<string> RecordingFiles()
    {
        var d = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(RepoFolder(Path.Combine("src", "Content", "Levels", "Replays")), "*.json").Order(StringComparer.Ordinal)) d.Add(Path.GetFileName(f));
        return d;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Mutated_level_files_are_reported_or_pass_within_the_limits_and_never_reach_the_safety_net(string file)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Levels", file));
        // Mutants are drawn in sequence from one generator, so asking for more inputs keeps the
        // earlier ones unchanged and appends new ones.
        var r = new Random(StableSeed(file) ^ 0x5eed);
        for (int i = 0; i < InputsPerFile; i++)
        {
            // Every fifth mutant (4, 9, 14 and so on) is damaged twice.
            string mutant = Mutate(i % 5 == 4 ? Mutate(text, r) : text, r);
            LevelDefinition? def = LevelChecker.Check(file, mutant, out IReadOnlyList<string> errors);
            string? net = errors.FirstOrDefault(e => e.Contains(SafetyNet, StringComparison.Ordinal));
            Assert.True(net is null, $"mutant {i} reached the safety net: {net}\n{mutant}");
            Assert.All(errors, e => Assert.StartsWith(file + ": ", e));
            // A definition comes back exactly when there are no errors, never alongside them.
            Assert.Equal(def is null, errors.Count > 0);
            if (def is not null)
            {
                Assert.InRange(def.trackLength, 1f, LevelChecker.MaxTrackLength);
                Assert.InRange(def.objects.Count, 0, LevelChecker.MaxObjects);
            }
        }
    }

    [Theory]
    [MemberData(nameof(RecordingFiles))]
    public void Mutated_recordings_are_reported_or_read_in_frame_order_and_never_reach_the_safety_net(string file)
    {
        string text = File.ReadAllText(Path.Combine(RepoFolder(Path.Combine("src", "Content", "Levels", "Replays")), file));
        var r = new Random(StableSeed(file) ^ 0x7e1);
        for (int i = 0; i < InputsPerFile; i++)
        {
            string mutant = Mutate(i % 5 == 4 ? Mutate(text, r) : text, r);
            SteeringRecording? rec = SteeringRecordingChecker.Check(file, mutant, out IReadOnlyList<string> errors);
            string? net = errors.FirstOrDefault(e => e.Contains(SafetyNet, StringComparison.Ordinal));
            Assert.True(net is null, $"mutant {i} reached the safety net: {net}\n{mutant}");
            Assert.All(errors, e => Assert.StartsWith(file + ": ", e));
            if (rec is not null)
            {
                Assert.InRange(rec.level, 1, SteeringRecordingChecker.MaxLevel);
                Assert.All(rec.ops, o => Assert.True(o.frame >= 0 && float.IsFinite(o.x) && float.IsFinite(o.y)));
                // Pairs each operation with its successor. Frames 3, 3, 7 pass and 7, 3 fails;
                // none or one operation passes.
                Assert.True(rec.ops.Zip(rec.ops.Skip(1)).All(p => p.First.frame <= p.Second.frame));
            }
        }
    }
}
