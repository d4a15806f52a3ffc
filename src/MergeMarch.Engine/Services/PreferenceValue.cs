using System.Globalization;

namespace MergeMarch.Engine;

/// <summary>
/// How a stored value is read back by the other getter, in every store. An integer read as text gives its
/// decimal form ("42"). Text read as an integer is parsed as a plain decimal (sign and
/// surrounding spaces allowed, invariant culture); text that does not parse, or does not fit
/// an int, is unreadable. Anything else (a real number, a blob, a null) is unreadable for both.
/// Unreadable values read as never written: the getter returns its default.
/// </summary>
public static class PreferenceValue
{
    public static bool TryAsInt(object? stored, out int value)
    {
        switch (stored)
        {
            case int i:
                value = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                value = (int)l;
                return true;
            case string s:
                return TryTextAsInt(s, out value);
            default:
                value = 0;
                return false;
        }
    }

    public static bool TryAsString(object? stored, out string value)
    {
        switch (stored)
        {
            case string s:
                value = s;
                return true;
            case int i:
                value = IntAsText(i);
                return true;
            case long l:
                value = l.ToString(CultureInfo.InvariantCulture);
                return true;
            default:
                value = "";
                return false;
        }
    }

    public static bool TryTextAsInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static string IntAsText(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Describe(object? stored) => stored switch
    {
        null => "null",
        string s => $"text \"{(s.Length > 40 ? s[..40] + "…" : s)}\"",
        byte[] b => $"blob of {b.Length} bytes",
        _ => $"{stored.GetType().Name} {Convert.ToString(stored, CultureInfo.InvariantCulture)}",
    };
}
