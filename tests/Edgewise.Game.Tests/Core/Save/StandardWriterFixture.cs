using System.Text;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>
/// Builds, byte by byte from the record layouts of the binary object format, the file the standard
/// binary formatter writes for one known save: header (root 1), library 2, the root with its 26
/// members (references 3..8, the enum nested under id -7), then Settings, the three int lists (the
/// second and third pointing back to the first one's member description), their arrays, the point
/// list, its array (two points, two spare slots as one null run) and the two points.
/// </summary>
static class StandardWriterFixture
{
    public const string OriginalLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string OurLibrary = "Edgewise.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string IntList = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibrary + "]]";
    const string Point = "DrawSword.Scripts.Vector3SaveData";

    public sealed record Options
    {
        public string Library { get; init; } = OriginalLibrary;
        public string RootClass { get; init; } = "Assets.Scripts.Game.SaveData";
        /// <summary>The lists' change counters; the standard formatter writes the live ones.</summary>
        public int ListVersion { get; init; } = 3;
        /// <summary>Tutorials and ad-watch counts as two empty lists sharing the one empty array, as a fresh list does.</summary>
        public bool ShareEmptyArray { get; init; } = true;
        public int UnlockedSize { get; init; } = 3;
        public string[] DropMembers { get; init; } = [];
        /// <summary>A member this game does not know, as a later version might add.</summary>
        public bool ExtraMember { get; init; }
        /// <summary>The coins declared and stored as an int32: well formed, but not the save's layout.</summary>
        public bool CoinsAsInt32 { get; init; }
        /// <summary>The object m_settings refers to (3, the settings record, unless a test points it elsewhere).</summary>
        public int SettingsId { get; init; } = 3;
        /// <summary>The object m_unlockedGenericSkins refers to (4, its list).</summary>
        public int UnlockedId { get; init; } = 4;
        /// <summary>When set, the weapon is a reference to this object in place of the enum value.</summary>
        public int? WeaponReference { get; init; }
        /// <summary>When set, the stroke's first element refers to this object in place of the first point.</summary>
        public int? FirstPointReference { get; init; }
        /// <summary>When set, the stroke's first element is null (the list still claims two points).</summary>
        public bool FirstPointNull { get; init; }
        /// <summary>Member names of the settings record, for tests that misspell one.</summary>
        public string[] SettingsMembers { get; init; } = ["sfxOn", "musicOn", "vibration", "graphicsQuality"];
        public float Version { get; init; } = 1.2f;
    }

    // The values the fixture holds.
    public static readonly int[] Unlocked = [0, 3, 5]; // capacity 4
    public static readonly int[] RvCounts = [0, 2, 0, 0, 1, 0]; // capacity 8, when not shared

    enum Kind : byte { Primitive = 0, SystemClass = 3, Class = 4, PrimitiveArray = 7 }
    const byte Boolean = 1, Int32 = 8, Int64 = 9, Single = 11;

    sealed record Member(string Name, Kind Kind, Action<BinaryWriter> Info, Action<BinaryWriter> Value);

    public static byte[] Build(Options o)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        var shared = o.ShareEmptyArray;

        w.Write((byte)0); w.Write(1); w.Write(-1); w.Write(1); w.Write(0); // SerializedStreamHeader
        w.Write((byte)12); w.Write(2); w.Write(o.Library); // BinaryLibrary

        var members = RootMembers(o).Where(m => !o.DropMembers.Contains(m.Name)).ToList();
        w.Write((byte)5); w.Write(1); w.Write(o.RootClass); w.Write(members.Count); // ClassWithMembersAndTypes
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write((byte)m.Kind);
        foreach (var m in members) m.Info(w);
        w.Write(2); // library id
        foreach (var m in members) m.Value(w);

        // 3: Settings
        w.Write((byte)5); w.Write(3); w.Write("Assets.Scripts.Game.Settings"); w.Write(4);
        foreach (var name in o.SettingsMembers) w.Write(name);
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)0); w.Write((byte)0);
        w.Write(Boolean); w.Write(Boolean); w.Write(Boolean); w.Write(Int32);
        w.Write(2);
        w.Write(true); w.Write(false); w.Write(true); w.Write(2);

        // 4: the unlocked list, with the member description of every int list
        w.Write((byte)4); w.Write(4); w.Write(IntList); w.Write(3);
        w.Write("_items"); w.Write("_size"); w.Write("_version");
        w.Write((byte)Kind.PrimitiveArray); w.Write((byte)Kind.Primitive); w.Write((byte)Kind.Primitive);
        w.Write(Int32); w.Write(Int32); w.Write(Int32);
        Reference(w, 9); w.Write(o.UnlockedSize); w.Write(o.ListVersion);

        // 5 and 6: tutorials and ad-watch counts
        w.Write((byte)1); w.Write(5); w.Write(4); // ClassWithId
        Reference(w, 10); w.Write(0); w.Write(o.ListVersion);
        w.Write((byte)1); w.Write(6); w.Write(4);
        if (shared) { Reference(w, 10); w.Write(0); }
        else { Reference(w, 11); w.Write(RvCounts.Length); }
        w.Write(o.ListVersion);

        // 8: the point list
        var pointArrayId = shared ? 11 : 12;
        w.Write((byte)4); w.Write(8);
        w.Write("System.Collections.Generic.List`1[[" + Point + ", " + o.Library + "]]"); w.Write(3);
        w.Write("_items"); w.Write("_size"); w.Write("_version");
        w.Write((byte)Kind.Class); w.Write((byte)Kind.Primitive); w.Write((byte)Kind.Primitive);
        w.Write(Point + "[]"); w.Write(2); w.Write(Int32); w.Write(Int32);
        Reference(w, pointArrayId); w.Write(2); w.Write(o.ListVersion);

        // The arrays, in the order they were first referenced.
        PrimitiveInts(w, 9, [.. Unlocked, 0]);
        PrimitiveInts(w, 10, []);
        if (!shared) PrimitiveInts(w, 11, [.. RvCounts, 0, 0]);
        w.Write((byte)7); w.Write(pointArrayId); w.Write((byte)0); w.Write(1); w.Write(4); // BinaryArray, single, rank 1, length 4
        w.Write((byte)Kind.Class); w.Write(Point); w.Write(2);
        if (o.FirstPointNull) w.Write((byte)10); // ObjectNull
        else Reference(w, o.FirstPointReference ?? pointArrayId + 1);
        Reference(w, pointArrayId + 2);
        w.Write((byte)13); w.Write((byte)2); // ObjectNullMultiple256

        // The points: the first describes the class, the second points back to it.
        w.Write((byte)5); w.Write(pointArrayId + 1); w.Write(Point); w.Write(3);
        w.Write("x"); w.Write("y"); w.Write("z");
        w.Write((byte)0); w.Write((byte)0); w.Write((byte)0);
        w.Write(Single); w.Write(Single); w.Write(Single);
        w.Write(2);
        w.Write(1f); w.Write(2f); w.Write(3f);
        w.Write((byte)1); w.Write(pointArrayId + 2); w.Write(pointArrayId + 1);
        w.Write(4.5f); w.Write(-5f); w.Write(6f);

        w.Write((byte)11); // MessageEnd
        w.Flush();
        return stream.ToArray();
    }

    static IEnumerable<Member> RootMembers(Options o)
    {
        yield return Prim("m_levelIndex", Int32, w => w.Write(7));
        yield return Prim("m_numCompletedLevels", Int32, w => w.Write(12));
        yield return Class("m_settings", "Assets.Scripts.Game.Settings", w => Reference(w, o.SettingsId));
        yield return Prim("m_hasSeenPrivacyPolicy", Boolean, w => w.Write(true));
        yield return Prim("m_hasConsentAnalytics", Boolean, w => w.Write(false));
        yield return Prim("m_hasConsentAdvertising", Boolean, w => w.Write(true));
        yield return o.CoinsAsInt32
            ? Prim("m_coins", Int32, w => w.Write(5))
            : Prim("m_coins", Int64, w => w.Write(123_456_789_012L));
        yield return Prim("m_receivedLinkRewardsBitMask", Int32, w => w.Write(0b1010));
        yield return Prim("m_equippedSwordSkinIndex", Int32, w => w.Write(3));
        yield return SystemClass("m_unlockedGenericSkins", IntList, w => Reference(w, o.UnlockedId));
        yield return Prim("m_equippedTrailSkinIndex", Int32, w => w.Write(1));
        yield return Prim("m_hasSeenReviewPrompt", Boolean, w => w.Write(true));
        yield return Prim("m_keys", Int64, w => w.Write(2L));
        yield return Prim("m_skinProgress", Single, w => w.Write(0.4f));
        yield return Prim("m_version", Single, w => w.Write(o.Version));
        yield return SystemClass("m_completedTutorials", IntList, w => Reference(w, 5));
        yield return SystemClass("m_skinRVWatchCounts", IntList, w => Reference(w, 6));
        yield return Class("m_equippedWeaponType", "Data.Enums.WeaponType", w =>
        {
            if (o.WeaponReference is { } id)
            {
                Reference(w, id);
                return;
            }
            // A value type: written in place, under a negative id.
            w.Write((byte)5); w.Write(-7); w.Write("Data.Enums.WeaponType"); w.Write(1);
            w.Write("value__"); w.Write((byte)Kind.Primitive); w.Write(Int32); w.Write(2);
            w.Write(1);
        });
        yield return Prim("m_levelCount", Int32, w => w.Write(30));
        yield return Prim("m_levelLoop", Int32, w => w.Write(2));
        yield return Prim("m_gameplayStartCount", Int32, w => w.Write(41));
        yield return Prim("m_lastStartedLevelIndex", Int32, w => w.Write(6));
        yield return SystemClass("m_drawSwordPositions", "System.Collections.Generic.List`1[[" + Point + ", " + o.Library + "]]", w => Reference(w, 8));
        yield return Prim("wasDrawWindowOpened", Boolean, w => w.Write(true));
        yield return Prim("trySkinIndex", Int32, w => w.Write(2));
        yield return Prim("completedLevelsCountWithDrawSword", Int32, w => w.Write(4));
        if (o.ExtraMember) yield return Prim("m_addedInALaterVersion", Int32, w => w.Write(99));
    }

    static Member Prim(string name, byte primitive, Action<BinaryWriter> value) =>
        new(name, Kind.Primitive, w => w.Write(primitive), value);

    static Member Class(string name, string className, Action<BinaryWriter> value) =>
        new(name, Kind.Class, w => { w.Write(className); w.Write(2); }, value);

    static Member SystemClass(string name, string className, Action<BinaryWriter> value) =>
        new(name, Kind.SystemClass, w => w.Write(className), value);

    static void Reference(BinaryWriter w, int id)
    {
        w.Write((byte)9);
        w.Write(id);
    }

    static void PrimitiveInts(BinaryWriter w, int id, int[] values)
    {
        w.Write((byte)15); w.Write(id); w.Write(values.Length); w.Write(Int32); // ArraySinglePrimitive
        foreach (var v in values) w.Write(v);
    }
}
