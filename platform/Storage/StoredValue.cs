namespace Sinkhole.Platform.Storage;

internal enum StoredType
{
    Int,
    Float,
    String,
}

/// <summary>
/// One value of the store with the type it was written as, so that a read as another type
/// can give the reader's default. Floats travel as their 32-bit pattern: every value,
/// NaN and -0 included, comes back bit for bit.
/// </summary>
internal readonly record struct StoredValue(StoredType type, int bits, string? text)
{
    public static StoredValue Int(int value) => new(StoredType.Int, value, null);

    public static StoredValue Float(float value) => new(StoredType.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue String(string value) => new(StoredType.String, 0, value);

    public float asFloat => BitConverter.Int32BitsToSingle(bits);
}
