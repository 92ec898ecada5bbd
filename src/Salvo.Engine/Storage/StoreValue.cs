using System.Globalization;

namespace Salvo.Engine.Storage;

/// <summary>The four kinds of value the progress store keeps. A key holds one kind at a time.</summary>
public enum StoreValueKind : byte
{
    Int = 1,
    Bool = 2,
    Float = 3,
    IntList = 4,
}

/// <summary>One stored value. Lists are copied on the way in and out, so a stored value never changes.</summary>
internal readonly struct StoreValue
{
    readonly int bits;
    readonly int[]? list;

    StoreValue(StoreValueKind kind, int bits, int[]? list)
    {
        Kind = kind;
        this.bits = bits;
        this.list = list;
    }

    public StoreValueKind Kind { get; }

    public int AsInt => bits;

    public bool AsBool => bits != 0;

    public float AsFloat => BitConverter.Int32BitsToSingle(bits);

    /// <summary>The stored array itself; callers that hand it out must copy it.</summary>
    public int[] AsIntList => list ?? [];

    /// <summary>The raw 32 bits behind an int, bool or float; used by the file codec.</summary>
    public int Bits => bits;

    public static StoreValue FromInt(int value) => new(StoreValueKind.Int, value, null);

    public static StoreValue FromBool(bool value) => new(StoreValueKind.Bool, value ? 1 : 0, null);

    public static StoreValue FromFloat(float value) => new(StoreValueKind.Float, BitConverter.SingleToInt32Bits(value), null);

    /// <summary>Takes ownership of <paramref name="values"/>: pass an array nobody else holds.</summary>
    public static StoreValue FromOwnedList(int[] values) => new(StoreValueKind.IntList, 0, values);

    /// <summary>
    /// Decimal text in the invariant culture: floats in their shortest form that reads back to the same
    /// value, lists as their elements joined by commas.
    /// </summary>
    public string ToText() => Kind switch
    {
        StoreValueKind.Int => bits.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Bool => AsBool ? bool.TrueString : bool.FalseString,
        StoreValueKind.Float => AsFloat.ToString(CultureInfo.InvariantCulture),
        _ => string.Join(',', AsIntList.Select(v => v.ToString(CultureInfo.InvariantCulture))),
    };
}
