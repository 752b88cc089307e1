namespace Edgewise.Engine.Ui;

/// <summary>
/// The bidirectional algorithm for one paragraph without explicit embeddings: the paragraph's base
/// direction from its first strong letter, the weak types (numbers, separators, marks), the neutrals
/// between strong runs and the implicit levels. <see cref="VisualRuns"/> then reorders one broken line:
/// trailing spaces go back to the paragraph level and runs are reversed from the highest level down,
/// so a right-to-left line shows in visual order with its Latin words and numbers left to right.
/// Levels are kept per UTF-16 unit; both halves of a surrogate pair get the same.
/// </summary>
public sealed class BidiParagraph
{
    BidiClass[] _types = [];
    byte[] _levels = [];

    public int Start { get; private set; }
    public int Length { get; private set; }
    public int BaseLevel { get; private set; }

    /// <summary>The resolved level of the unit at <paramref name="index"/> (an index into the text).</summary>
    public int LevelAt(int index) => _levels[index - Start];

    /// <summary>True when the text holds any right-to-left letter (the only case the levels are not all 0).</summary>
    public static bool HasRightToLeft(string text, int start, int end)
    {
        for (var i = start; i < end; i++)
            if (BidiClasses.IsStrongRightToLeft(BidiClasses.Of(text[i]))) return true;
        return false;
    }

    /// <summary>Resolves the levels of <paramref name="text"/>[start, end); a base level of null takes it from the first strong letter.</summary>
    public void Resolve(string text, int start, int end, int? baseLevel = null)
    {
        Start = start;
        Length = end - start;
        if (_types.Length < Length)
        {
            _types = new BidiClass[Length];
            _levels = new byte[Length];
        }
        ClassifyUnits(text);
        BaseLevel = baseLevel ?? FirstStrongLevel();
        var sos = BaseLevel % 2 == 0 ? BidiClass.L : BidiClass.R;
        ResolveWeakTypes(sos);
        ResolveNeutrals(sos);
        ResolveImplicitLevels();
    }

    void ClassifyUnits(string text)
    {
        for (var i = 0; i < Length;)
        {
            var at = Start + i;
            var width = 1;
            var codepoint = text[at];
            int value = codepoint;
            if (char.IsHighSurrogate(codepoint) && i + 1 < Length && char.IsLowSurrogate(text[at + 1]))
            {
                value = char.ConvertToUtf32(codepoint, text[at + 1]);
                width = 2;
            }
            var type = BidiClasses.Of(value);
            for (var k = 0; k < width; k++) _types[i + k] = type;
            i += width;
        }
    }

    int FirstStrongLevel()
    {
        for (var i = 0; i < Length; i++)
        {
            if (_types[i] == BidiClass.L) return 0;
            if (BidiClasses.IsStrongRightToLeft(_types[i])) return 1;
        }
        return 0;
    }

    void ResolveWeakTypes(BidiClass sos)
    {
        var types = _types.AsSpan(0, Length);
        // W1: a mark takes the type of what it sits on.
        var previous = sos;
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] == BidiClass.NSM) types[i] = previous is BidiClass.B or BidiClass.S or BidiClass.WS ? BidiClass.ON : previous;
            previous = types[i];
        }
        // W2, W3: European digits after Arabic letters are Arabic numbers; Arabic letters count as R.
        var lastStrong = sos;
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            if (type is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = type;
            else if (type == BidiClass.EN && lastStrong == BidiClass.AL) types[i] = BidiClass.AN;
        }
        for (var i = 0; i < types.Length; i++)
            if (types[i] == BidiClass.AL) types[i] = BidiClass.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < types.Length; i++)
        {
            var before = types[i - 1];
            var after = types[i + 1];
            if (types[i] == BidiClass.ES && before == BidiClass.EN && after == BidiClass.EN) types[i] = BidiClass.EN;
            else if (types[i] == BidiClass.CS && before == after && before is BidiClass.EN or BidiClass.AN) types[i] = before;
        }
        // W5: terminators next to European numbers belong to them.
        for (var i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            var end = i;
            while (end < types.Length && types[end] == BidiClass.ET) end++;
            var touchesNumber = (i > 0 && types[i - 1] == BidiClass.EN) || (end < types.Length && types[end] == BidiClass.EN);
            if (touchesNumber) types[i..end].Fill(BidiClass.EN);
            i = end - 1;
        }
        // W6: what is left of separators and terminators is neutral.
        for (var i = 0; i < types.Length; i++)
            if (types[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        // W7: European numbers in a left-to-right context are left to right.
        lastStrong = sos;
        for (var i = 0; i < types.Length; i++)
        {
            var type = types[i];
            if (type is BidiClass.L or BidiClass.R) lastStrong = type;
            else if (type == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }
    }

    void ResolveNeutrals(BidiClass sos)
    {
        var types = _types.AsSpan(0, Length);
        var embedding = BaseLevel % 2 == 0 ? BidiClass.L : BidiClass.R;
        for (var i = 0; i < types.Length; i++)
        {
            if (!IsNeutral(types[i])) continue;
            var end = i;
            while (end < types.Length && IsNeutral(types[end])) end++;
            var before = i == 0 ? sos : StrongDirection(types[i - 1]);
            var after = end == types.Length ? sos : StrongDirection(types[end]);
            // N1: neutrals between two strong runs of one direction take it; N2: else the embedding's.
            types[i..end].Fill(before == after ? before : embedding);
            i = end - 1;
        }
    }

    static bool IsNeutral(BidiClass type) => type is BidiClass.B or BidiClass.S or BidiClass.WS or BidiClass.ON;

    /// <summary>Numbers count as right to left when neutrals are resolved.</summary>
    static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;

    void ResolveImplicitLevels()
    {
        for (var i = 0; i < Length; i++)
        {
            var type = _types[i];
            var level = BaseLevel;
            if (level % 2 == 0)
            {
                if (type == BidiClass.R) level += 1;
                else if (type is BidiClass.AN or BidiClass.EN) level += 2;
            }
            else if (type is BidiClass.L or BidiClass.EN or BidiClass.AN) level += 1;
            _levels[i] = (byte)level;
        }
    }

    /// <summary>
    /// The runs of the line <paramref name="text"/>[lineStart, lineEnd) in visual order, left to right.
    /// The line must lie inside the resolved paragraph.
    /// </summary>
    public void VisualRuns(string text, int lineStart, int lineEnd, List<BidiRun> runs)
    {
        runs.Clear();
        if (lineEnd <= lineStart) return;
        var count = lineEnd - lineStart;
        Span<byte> levels = count <= 512 ? stackalloc byte[count] : new byte[count];
        _levels.AsSpan(lineStart - Start, count).CopyTo(levels);
        // L1: trailing white space shows at the paragraph's level.
        for (var i = count - 1; i >= 0 && text[lineStart + i] is ' ' or '\t'; i--)
            levels[i] = (byte)BaseLevel;

        var runStart = 0;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && levels[i] == levels[runStart]) continue;
            runs.Add(new BidiRun(lineStart + runStart, i - runStart, levels[runStart]));
            runStart = i;
        }

        // L2: from the highest level down to the lowest odd one, reverse every stretch at that level or above.
        var highest = 0;
        var lowestOdd = int.MaxValue;
        foreach (var run in runs)
        {
            highest = Math.Max(highest, run.Level);
            if ((run.Level & 1) == 1) lowestOdd = Math.Min(lowestOdd, run.Level);
        }
        for (var level = highest; level >= lowestOdd && level > 0; level--)
        {
            for (var i = 0; i < runs.Count; i++)
            {
                if (runs[i].Level < level) continue;
                var end = i;
                while (end < runs.Count && runs[end].Level >= level) end++;
                runs.Reverse(i, end - i);
                i = end;
            }
        }
    }
}
