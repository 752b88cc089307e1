namespace Edgewise.Game.Core;

// The codes of the binary object format's record kinds, member kinds and primitive kinds, as the
// format's published description numbers them. Only the ones the save file uses are named.

enum NrbfRecordType : byte
{
    SerializedStreamHeader = 0,
    ClassWithId = 1,
    SystemClassWithMembersAndTypes = 4,
    ClassWithMembersAndTypes = 5,
    BinaryArray = 7,
    MemberReference = 9,
    ObjectNull = 10,
    MessageEnd = 11,
    BinaryLibrary = 12,
    ObjectNullMultiple256 = 13,
    ObjectNullMultiple = 14,
    ArraySinglePrimitive = 15,
}

enum NrbfBinaryType : byte
{
    Primitive = 0,
    SystemClass = 3,
    Class = 4,
    PrimitiveArray = 7,
}

enum NrbfPrimitiveType : byte
{
    None = 0,
    Boolean = 1,
    Int32 = 8,
    Int64 = 9,
    Single = 11,
}

enum NrbfBinaryArrayType : byte
{
    Single = 0,
}

/// <summary>How one member is described in a class record: its kind, and a primitive code or a class name.</summary>
readonly record struct NrbfMemberType(NrbfBinaryType Kind, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None, string? ClassName = null)
{
    public static NrbfMemberType Of(NrbfPrimitiveType primitive) => new(NrbfBinaryType.Primitive, primitive);
    public static NrbfMemberType ArrayOf(NrbfPrimitiveType primitive) => new(NrbfBinaryType.PrimitiveArray, primitive);
    public static NrbfMemberType UserClass(string name) => new(NrbfBinaryType.Class, ClassName: name);
    public static NrbfMemberType SystemClass(string name) => new(NrbfBinaryType.SystemClass, ClassName: name);
}

/// <summary>The name and members of a class as its first record in a file describes it.</summary>
sealed record NrbfClassLayout(string Name, bool IsSystemClass, string[] MemberNames, NrbfMemberType[] MemberTypes);
