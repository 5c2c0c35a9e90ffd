using System.Globalization;
using System.Text;
using System.Text.Json;
using GadgetRun.Foundation;
using GadgetRun.Level.AutoPlay;
using GadgetRun.Level.Rivals;

namespace GadgetRun.Content.Level.Editing;

/// <summary>
/// The files outside a level that it needs to play as its own number: the configuration's <c>loopMaxLevel</c> and
/// <c>limitTime</c> records, and the rivals' steering file.
/// </summary>
public static class LevelSetupFiles
{
    /// <summary>The time a level record gives; nothing in a run reads it yet.</summary>
    public const int DefaultLimitTime = 60;

    /// <summary>Frames from the last recorded move to the return move, so each one reads on its own frame.</summary>
    private const int ReturnGap = 1;

    /// <summary>
    /// Raises the configuration's <c>loopMaxLevel</c> to <paramref name="level"/> when it is below, and appends the
    /// <c>levels</c> records up to the level's when the list is short (the list is read by position, so a gap is
    /// filled too). Only those places of the text change: the rest keeps its bytes. Null when done, with the changes
    /// in plain words (none when nothing was needed, and then nothing is written); otherwise an error and no change.
    /// </summary>
    public static string? RaiseForLevel(string dataConfigPath, int level, out IReadOnlyList<string> changes)
    {
        changes = Array.Empty<string>();
        if (level < 1) return $"level {level} is not a level number (1 or more)";
        string name = Path.GetFileName(dataConfigPath);
        byte[] bytes;
        try
        {
            bytes = Engine.Storage.LimitedFile.ReadAllBytes(dataConfigPath, Engine.Storage.LimitedFile.SaveBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{name} cannot be read: {e.Message}";
        }
        ConfigLayout layout;
        try
        {
            layout = ConfigLayout.Read(bytes);
        }
        catch (JsonException e)
        {
            return $"{name} is not valid JSON (line {(e.LineNumber ?? 0) + 1}): mend it by hand first";
        }
        if (layout.error is not null) return $"{name}: {layout.error}";

        var edits = new List<(int at, int length, string text)>();
        var done = new List<string>();
        if (layout.loopStart < 0)
        {
            edits.Add((layout.firstMember, 0, $"\"loopMaxLevel\": {N(level)},{layout.memberBreak}"));
            done.Add($"set loopMaxLevel to {N(level)}");
        }
        else if (layout.loopMaxLevel < level)
        {
            edits.Add((layout.loopStart, layout.loopLength, N(level)));
            done.Add($"raised loopMaxLevel from {N(layout.loopMaxLevel)} to {N(level)}");
        }
        if (layout.records < level)
        {
            var added = new StringBuilder();
            for (int k = layout.records + 1; k <= level; k++)
            {
                if (k > 1 || layout.records > 0) added.Append(layout.recordBreak);
                added.Append(layout.Record(bytes, k));
            }
            edits.Add((layout.recordsEnd, 0, added.ToString()));
            done.Add(layout.records + 1 == level
                ? $"appended the levels record {{\"level\": {N(level)}, \"limitTime\": {N(DefaultLimitTime)}}}"
                : $"appended the levels records for levels {N(layout.records + 1)} to {N(level)}, each with limitTime {N(DefaultLimitTime)}");
        }
        if (edits.Count == 0) return null;

        var result = new List<byte>(bytes);
        foreach ((int at, int length, string text) in edits.OrderByDescending(e => e.at))
        {
            result.RemoveRange(at, length);
            result.InsertRange(at, Encoding.UTF8.GetBytes(text));
        }
        string? error = WriteAtomically(dataConfigPath, Encoding.UTF8.GetString(result.ToArray()));
        if (error is not null) return error;
        changes = done;
        return null;
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string? WriteAtomically(string path, string text)
    {
        try
        {
            Engine.Storage.AtomicFile.WriteAllText(path, text);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string line = $"{Path.GetFileName(path)} cannot be written: {e.Message}";
            GameDebug.LogError(line);
            return line;
        }
    }

    /// <summary>Where the parts of the configuration the edit touches lie in its bytes.</summary>
    private sealed class ConfigLayout
    {
        public string? error;
        public int firstMember = -1;
        public string memberBreak = " ";
        public int loopStart = -1, loopLength, loopMaxLevel;
        public int records;
        public int recordsEnd = -1;
        public string recordBreak = ", ";
        private int m_LastStart = -1, m_LastEnd = -1, m_LevelAt = -1, m_LevelLength, m_LimitAt = -1, m_LimitLength;

        public static ConfigLayout Read(byte[] bytes)
        {
            var l = new ConfigLayout();
            int bom = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            var reader = new Utf8JsonReader(bytes.AsSpan(bom), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                l.error = "must hold one JSON object";
                return l;
            }
            int rootOpen = bom + (int)reader.TokenStartIndex;
            var starts = new List<int>();
            var ends = new List<int>();
            string? property = null;
            while (reader.Read())
            {
                int at = bom + (int)reader.TokenStartIndex;
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.PropertyName)
                {
                    if (l.firstMember < 0) l.firstMember = at;
                    property = reader.GetString();
                    continue;
                }
                if (reader.CurrentDepth == 2 && property == "levels")
                {
                    starts.Add(at);
                    if (reader.TokenType is JsonTokenType.StartObject) l.ReadRecord(ref reader, bom);
                    else if (reader.TokenType is JsonTokenType.StartArray) reader.Skip();
                    ends.Add(bom + (int)reader.BytesConsumed);
                    continue;
                }
                if (reader.CurrentDepth != 1) continue;
                if (property == "loopMaxLevel")
                {
                    if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out l.loopMaxLevel))
                    {
                        l.error = "loopMaxLevel is not a whole number; mend it by hand first";
                        return l;
                    }
                    l.loopStart = at;
                    l.loopLength = reader.ValueSpan.Length;
                }
                else if (property == "levels" && reader.TokenType == JsonTokenType.StartArray)
                {
                    // The records follow at depth 2, until the list's end.
                    continue;
                }
                else if (property == "levels" && reader.TokenType == JsonTokenType.EndArray)
                {
                    // New records go after the last one, or just inside the brackets when there is none.
                    l.recordsEnd = ends.Count > 0 ? ends[^1] : at;
                    l.records = starts.Count;
                    if (starts.Count >= 2) l.recordBreak = Encoding.UTF8.GetString(bytes, ends[^2], starts[^1] - ends[^2]);
                    else if (starts.Count == 1) l.recordBreak = "," + LineBreakBefore(bytes, starts[0], " ");
                    if (starts.Count > 0)
                    {
                        l.m_LastStart = starts[^1];
                        l.m_LastEnd = ends[^1];
                    }
                }
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }
                property = null;
            }
            if (l.recordsEnd < 0)
            {
                l.error = "has no 'levels' list of records; add one by hand first";
                return l;
            }
            if (l.firstMember < 0) l.firstMember = rootOpen + 1;
            else l.memberBreak = LineBreakBefore(bytes, l.firstMember, " ");
            return l;
        }

        // Remembers where a record's level and limitTime numbers lie, to copy the record's layout for a new one.
        private void ReadRecord(ref Utf8JsonReader reader, int bom)
        {
            int depth = reader.CurrentDepth;
            string? key = null;
            m_LevelAt = m_LimitAt = -1;
            while (reader.Read() && reader.CurrentDepth > depth)
            {
                if (reader.CurrentDepth == depth + 1 && reader.TokenType == JsonTokenType.PropertyName)
                {
                    key = reader.GetString();
                    continue;
                }
                if (reader.CurrentDepth == depth + 1 && reader.TokenType == JsonTokenType.Number)
                {
                    if (key == "level") (m_LevelAt, m_LevelLength) = (bom + (int)reader.TokenStartIndex, reader.ValueSpan.Length);
                    else if (key == "limitTime") (m_LimitAt, m_LimitLength) = (bom + (int)reader.TokenStartIndex, reader.ValueSpan.Length);
                }
                else if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    reader.Skip();
                }
                key = null;
            }
        }

        /// <summary>The line break and indentation before a token, or <paramref name="otherwise"/> when it shares its line.</summary>
        private static string LineBreakBefore(byte[] bytes, int at, string otherwise)
        {
            int i = at;
            while (i > 0 && bytes[i - 1] is (byte)' ' or (byte)'\t') i--;
            if (i == 0 || bytes[i - 1] != '\n') return otherwise;
            return Encoding.UTF8.GetString(bytes, i - 1, at - i + 1);
        }

        /// <summary>A record for level <paramref name="k"/> laid out as the list's last one, or on one line when there is none to copy.</summary>
        public string Record(byte[] bytes, int k)
        {
            if (m_LastStart < 0 || m_LevelAt < 0 || m_LimitAt < 0)
                return $"{{ \"level\": {N(k)}, \"limitTime\": {N(DefaultLimitTime)} }}";
            var parts = new[] { (at: m_LevelAt, length: m_LevelLength, text: N(k)), (at: m_LimitAt, length: m_LimitLength, text: N(DefaultLimitTime)) }.OrderBy(p => p.at);
            var sb = new StringBuilder();
            int from = m_LastStart;
            foreach (var p in parts)
            {
                sb.Append(Encoding.UTF8.GetString(bytes, from, p.at - from)).Append(p.text);
                from = p.at + p.length;
            }
            return sb.Append(Encoding.UTF8.GetString(bytes, from, m_LastEnd - from)).ToString();
        }
    }

    /// <summary>
    /// Writes the rivals' steering file of map <paramref name="mapId"/> from recorded runs started by a drag (as a run
    /// on the HUD is): each run's first drag is taken for its start. See the overload for runs started otherwise.
    /// </summary>
    public static string? WriteRivalSteering(string path, int mapId, IReadOnlyList<(SteeringRecording run, int arrivalFrame)> runs) =>
        WriteRivalSteering(path, mapId, runs.Select(r => (r.run, StartFrameOf(r.run), r.arrivalFrame)).ToArray());

    /// <summary>
    /// The frame of a recording on which its run started: its first drag, as a drag on the HUD starts the run.
    /// Recordings count frames from the level's start, rivals from the run's, which begins only when the user sets off.
    /// </summary>
    public static int StartFrameOf(SteeringRecording run) => run.ops.FirstOrDefault(o => o.move)?.frame ?? 0;

    /// <summary>
    /// Writes the rivals' steering file of map <paramref name="mapId"/> from recorded runs, one recording for each:
    /// the user's drags from the frame the runner reached the end race on (earlier ones steered the track, which the
    /// rivals never run), counted from the frame the run started (both frames in the recording's count), and a move
    /// back at the end when the drags leave the runner off the line it began on, so a rival ends in its own lane.
    /// Null when written (atomically); otherwise an error and nothing written.
    /// </summary>
    public static string? WriteRivalSteering(string path, int mapId, IReadOnlyList<(SteeringRecording run, int startFrame, int arrivalFrame)> runs)
    {
        if (mapId < 1) return $"map {mapId} is not a level number (1 or more)";
        if (runs.Count == 0) return "no recorded run to take the rivals' steering from";
        if (runs.Any(r => r.arrivalFrame < r.startFrame)) return "a run reached the end race before it started; its frames are not from one recording";
        var sb = new StringBuilder();
        sb.Append("{\n  \"mapId\": ").Append(N(mapId)).Append(",\n  \"datas\": [\n");
        for (int r = 0; r < runs.Count; r++)
        {
            List<EnemyAIOpt> opts = SteeringOf(runs[r].run, runs[r].startFrame, runs[r].arrivalFrame);
            sb.Append("    {\n      \"opts\": [");
            for (int i = 0; i < opts.Count; i++)
            {
                EnemyAIOpt o = opts[i];
                sb.Append(i == 0 ? "\n" : ",\n").Append("        { \"frame\": ").Append(N(o.frame)).Append(", \"optType\": ").Append(N(o.optType))
                    .Append(", \"moveOptX\": ").Append(Fl(o.moveOptX)).Append(", \"moveOptY\": ").Append(Fl(o.moveOptY))
                    .Append(", \"moveOptZ\": ").Append(Fl(o.moveOptZ)).Append(" }");
            }
            sb.Append(opts.Count == 0 ? "]\n" : "\n      ]\n").Append(r < runs.Count - 1 ? "    },\n" : "    }\n");
        }
        sb.Append("  ]\n}\n");
        return WriteAtomically(path, sb.ToString());
    }

    // A float's shortest text, so the file reads back to the very value recorded.
    private static string Fl(float v) => v == 0f ? "0" : LevelTextWriter.Number(double.Parse(v.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));

    /// <summary>
    /// The steering operations of one run from its arrival on. The sideways drift is summed the way a rival covers it
    /// (the value held times the frames it is held); when it does not come to nought, a move the other way at the
    /// run's fastest sideways value, for as many frames as it takes, brings the rival back.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) <= MathF.Max(0.01f, 0.2f * MathF.Abs(b));

    internal static List<EnemyAIOpt> SteeringOf(SteeringRecording run, int startFrame, int arrivalFrame)
    {
        var opts = new List<EnemyAIOpt>();
        float steer = 0f, steerZ = 0f, drift = 0f, fastest = 0f;
        int last = 0;
        void Add(int frame, int type, float x, float z)
        {
            if (type == EnemyAIOpt.OptType_Move) steerZ = z;
            drift += steer * (frame - last);
            steer = type == EnemyAIOpt.OptType_Move ? x : 0f;
            last = frame;
            opts.Add(new EnemyAIOpt { frame = frame, optType = type, moveOptX = x, moveOptY = 0f, moveOptZ = z });
        }
        foreach (SteeringOp op in run.ops)
        {
            if (op.frame < arrivalFrame) continue;
            int frame = op.frame - startFrame;
            if (op.move && float.IsFinite(op.x) && float.IsFinite(op.y))
            {
                // A key held or a drag kept still repeats its move every frame, a little apart with each frame's length; a
                // rival holds a move until the next one, so only a change of a fifth or more is written, in hundredths.
                float x = MathF.Round(op.x, 2), z = MathF.Round(op.y, 2);
                if (opts.Count > 0 && opts[^1].optType == EnemyAIOpt.OptType_Move && Near(x, steer) && Near(z, steerZ)) continue;
                Add(frame, EnemyAIOpt.OptType_Move, x, z);
                fastest = MathF.Max(fastest, MathF.Abs(op.x));
            }
            else if (steer != 0f)
            {
                Add(frame, EnemyAIOpt.OptType_Stop, 0f, 0f);
            }
        }
        if (steer != 0f) Add(Math.Max(last + ReturnGap, run.frames - startFrame), EnemyAIOpt.OptType_Stop, 0f, 0f);
        if (MathF.Abs(drift) > 1e-4f && fastest > 0f)
        {
            int frames = (int)MathF.Ceiling(MathF.Abs(drift) / fastest);
            float back = -drift / frames;
            int start = last + ReturnGap;
            Add(start, EnemyAIOpt.OptType_Move, back, 0f);
            Add(start + frames, EnemyAIOpt.OptType_Stop, 0f, 0f);
        }
        return opts;
    }
}
