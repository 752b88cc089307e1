using System.Runtime.InteropServices;

namespace Edgewise.Game.Core;

/// <summary>
/// Writes a <see cref="SaveData"/> as one object graph in the order the standard binary formatter
/// uses: header, library, the root with its member values, then every referenced object in the
/// order it was first referenced (a list, then its array, then the array's elements), and the end
/// record. Ids come from one counter shared by objects and the library, as that formatter counts
/// them; the enum member is written inside the root under a negative id, as value types are.
/// </summary>
sealed class SaveDataWriter
{
    enum PendingKind { Settings, IntList, PointList, IntItems, PointItems, Point }

    readonly record struct Pending(int Id, PendingKind Kind, object Value);

    readonly Queue<Pending> _pending = new();
    NrbfWriter _out = null!;
    int _nextId;
    int _libraryId;

    public static void Write(SaveData data, Stream output) => new SaveDataWriter().WriteGraph(data, output);

    public static byte[] ToBytes(SaveData data)
    {
        using var stream = new MemoryStream(1024);
        Write(data, stream);
        return stream.ToArray();
    }

    void WriteGraph(SaveData data, Stream output)
    {
        using var writer = new NrbfWriter(output);
        _out = writer;
        _nextId = 1;
        var rootId = _nextId++;
        _out.Header(rootId);
        _libraryId = _nextId++;
        _out.Library(_libraryId, SaveFileLayout.LibraryName);

        WriteRoot(rootId, data);
        while (_pending.TryDequeue(out var next)) WritePending(next);
        _out.End();
    }

    void WriteRoot(int id, SaveData data)
    {
        _out.Object(id, SaveFileLayout.SaveData, _libraryId);
        _out.Write(data.m_levelIndex);
        _out.Write(data.m_numCompletedLevels);
        Reference(PendingKind.Settings, data.m_settings);
        _out.Write(data.m_hasSeenPrivacyPolicy);
        _out.Write(data.m_hasConsentAnalytics);
        _out.Write(data.m_hasConsentAdvertising);
        _out.Write(data.m_coins);
        _out.Write(data.m_receivedLinkRewardsBitMask);
        _out.Write(data.m_equippedSwordSkinIndex);
        Reference(PendingKind.IntList, data.m_unlockedGenericSkins);
        _out.Write(data.m_equippedTrailSkinIndex);
        _out.Write(data.m_hasSeenReviewPrompt);
        _out.Write(data.m_keys);
        _out.Write(data.m_skinProgress);
        _out.Write(data.m_version);
        Reference(PendingKind.IntList, data.m_completedTutorials);
        Reference(PendingKind.IntList, data.m_skinRVWatchCounts);
        _out.Object(-_nextId++, SaveFileLayout.WeaponType, _libraryId);
        _out.Write((int)data.m_equippedWeaponType);
        _out.Write(data.m_levelCount);
        _out.Write(data.m_levelLoop);
        _out.Write(data.m_gameplayStartCount);
        _out.Write(data.m_lastStartedLevelIndex);
        Reference(PendingKind.PointList, data.m_drawSwordPositions);
        _out.Write(data.wasDrawWindowOpened);
        _out.Write(data.trySkinIndex);
        _out.Write(data.completedLevelsCountWithDrawSword);
    }

    /// <summary>A reference member or array element: null, or an id now and the object later.</summary>
    void Reference(PendingKind kind, object? value)
    {
        if (value == null)
        {
            _out.Null();
            return;
        }
        var id = _nextId++;
        _out.Reference(id);
        _pending.Enqueue(new Pending(id, kind, value));
    }

    void WritePending(Pending next)
    {
        switch (next.Kind)
        {
            case PendingKind.Settings:
                var settings = (Settings)next.Value;
                _out.Object(next.Id, SaveFileLayout.Settings, _libraryId);
                _out.Write(settings.sfxOn);
                _out.Write(settings.musicOn);
                _out.Write(settings.vibration);
                _out.Write(settings.graphicsQuality);
                break;
            case PendingKind.IntList:
                var ints = (List<int>)next.Value;
                _out.Object(next.Id, SaveFileLayout.IntListLayout, _libraryId);
                Reference(PendingKind.IntItems, ints);
                WriteListCounters(ints.Count);
                break;
            case PendingKind.PointList:
                var points = (List<Vector3SaveData>)next.Value;
                _out.Object(next.Id, SaveFileLayout.PointListLayout, _libraryId);
                Reference(PendingKind.PointItems, points);
                WriteListCounters(points.Count);
                break;
            case PendingKind.IntItems:
                var items = (List<int>)next.Value;
                _out.Int32Array(next.Id, items.Capacity, CollectionsMarshal.AsSpan(items));
                break;
            case PendingKind.PointItems:
                WritePointItems(next.Id, (List<Vector3SaveData>)next.Value);
                break;
            case PendingKind.Point:
                var point = ((Vector3SaveData)next.Value).AsVector3;
                _out.Object(next.Id, SaveFileLayout.Point, _libraryId);
                _out.Write(point.X);
                _out.Write(point.Y);
                _out.Write(point.Z);
                break;
        }
    }

    // The change counter only means something inside the process that owns the list.
    void WriteListCounters(int size)
    {
        _out.Write(size);
        _out.Write(0);
    }

    void WritePointItems(int id, List<Vector3SaveData> points)
    {
        _out.ClassArray(id, points.Capacity, SaveFileLayout.PointClass, _libraryId);
        var nulls = 0;
        foreach (var point in points)
        {
            if (point == null)
            {
                nulls++;
                continue;
            }
            _out.Nulls(nulls);
            nulls = 0;
            Reference(PendingKind.Point, point);
        }
        _out.Nulls(nulls + points.Capacity - points.Count);
    }
}
