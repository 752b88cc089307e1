using System.Text;

namespace Edgewise.Game.Core;

/// <summary>
/// Writes records of the binary object format, laid out as the standard binary formatter lays them:
/// little-endian numbers, strings prefixed with their 7-bit encoded UTF-8 length, and the full
/// member description only on the first object of a class (later ones point back to it by id).
/// </summary>
sealed class NrbfWriter(Stream output) : IDisposable
{
    readonly BinaryWriter _out = new(output, Encoding.UTF8, leaveOpen: true);
    readonly Dictionary<string, int> _firstObjectOfClass = new(StringComparer.Ordinal);

    public void Header(int rootId)
    {
        Record(NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: unused
        _out.Write(1); // major version
        _out.Write(0); // minor version
    }

    public void Library(int libraryId, string name)
    {
        Record(NrbfRecordType.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>Starts an object; its member values follow in layout order.</summary>
    public void Object(int objectId, NrbfClassLayout layout, int libraryId)
    {
        if (_firstObjectOfClass.TryGetValue(layout.Name, out var metadataId))
        {
            Record(NrbfRecordType.ClassWithId);
            _out.Write(objectId);
            _out.Write(metadataId);
            return;
        }
        _firstObjectOfClass.Add(layout.Name, objectId);

        Record(layout.IsSystemClass ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(layout.Name);
        _out.Write(layout.MemberNames.Length);
        foreach (var name in layout.MemberNames) _out.Write(name);
        foreach (var type in layout.MemberTypes) _out.Write((byte)type.Kind);
        foreach (var type in layout.MemberTypes) MemberTypeInfo(type, libraryId);
        if (!layout.IsSystemClass) _out.Write(libraryId);
    }

    void MemberTypeInfo(NrbfMemberType type, int libraryId)
    {
        switch (type.Kind)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                _out.Write((byte)type.Primitive);
                break;
            case NrbfBinaryType.SystemClass:
                _out.Write(type.ClassName!);
                break;
            case NrbfBinaryType.Class:
                _out.Write(type.ClassName!);
                _out.Write(libraryId);
                break;
        }
    }

    public void Reference(int objectId)
    {
        Record(NrbfRecordType.MemberReference);
        _out.Write(objectId);
    }

    public void Null() => Record(NrbfRecordType.ObjectNull);

    /// <summary>A run of null array elements, in the shortest record that holds it.</summary>
    public void Nulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            Null();
        }
        else if (count < 256)
        {
            Record(NrbfRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            Record(NrbfRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>An int32 array of <paramref name="length"/> elements: <paramref name="values"/>, then zeros.</summary>
    public void Int32Array(int objectId, int length, ReadOnlySpan<int> values)
    {
        Record(NrbfRecordType.ArraySinglePrimitive);
        _out.Write(objectId);
        _out.Write(length);
        _out.Write((byte)NrbfPrimitiveType.Int32);
        foreach (var value in values) _out.Write(value);
        for (var i = values.Length; i < length; i++) _out.Write(0);
    }

    /// <summary>Starts a one-dimensional array of a class of the game's library; its elements follow.</summary>
    public void ClassArray(int objectId, int length, string elementClass, int libraryId)
    {
        Record(NrbfRecordType.BinaryArray);
        _out.Write(objectId);
        _out.Write((byte)NrbfBinaryArrayType.Single);
        _out.Write(1); // rank
        _out.Write(length);
        _out.Write((byte)NrbfBinaryType.Class);
        _out.Write(elementClass);
        _out.Write(libraryId);
    }

    public void End()
    {
        Record(NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    public void Write(int value) => _out.Write(value);
    public void Write(long value) => _out.Write(value);
    public void Write(float value) => _out.Write(value);
    public void Write(bool value) => _out.Write(value);

    void Record(NrbfRecordType type) => _out.Write((byte)type);

    public void Dispose() => _out.Dispose();
}
