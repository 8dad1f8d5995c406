namespace KestrelCity.Engine.Storage;

/// <summary>The type a stored setting was written with.</summary>
public enum StoredType { Int, Float, String }

/// <summary>One stored setting: its type and the value of that type.</summary>
public readonly struct StoredValue : IEquatable<StoredValue>
{
    private StoredValue(StoredType type, int i, float f, string? s)
    {
        Type = type;
        IntValue = i;
        FloatValue = f;
        StringValue = s;
    }

    public StoredType Type { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public static StoredValue Of(int value) => new(StoredType.Int, value, 0f, null);

    public static StoredValue Of(float value) => new(StoredType.Float, 0, value, null);

    public static StoredValue Of(string value) => new(StoredType.String, 0, 0f, value);

    /// <summary>The value as an object (for reports such as the state dump).</summary>
    public object Boxed => Type switch
    {
        StoredType.Int => IntValue,
        StoredType.Float => FloatValue,
        _ => StringValue ?? "",
    };

    /// <summary>Same type and same value; floats compare by their bits, so NaN equals NaN and 0 differs from -0.</summary>
    public bool Equals(StoredValue other) => Type == other.Type && Type switch
    {
        StoredType.Int => IntValue == other.IntValue,
        StoredType.Float => BitConverter.SingleToInt32Bits(FloatValue) == BitConverter.SingleToInt32Bits(other.FloatValue),
        _ => string.Equals(StringValue, other.StringValue, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is StoredValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(Type, IntValue, BitConverter.SingleToInt32Bits(FloatValue), StringValue);

    public static bool operator ==(StoredValue a, StoredValue b) => a.Equals(b);

    public static bool operator !=(StoredValue a, StoredValue b) => !a.Equals(b);

    public override string ToString() => $"{Type}:{Boxed}";
}

/// <summary>A key with its stored value, as listed by <see cref="StoredSettings.Snapshot"/>.</summary>
public readonly record struct StoredEntry(string Key, StoredValue Value);
