/*
 * Parses each written argument by the kind its operation declares at the same position, giving the
 * boxed array that the operation's Bind takes; Convert relies on TryConvert for each element.
 */
namespace Darkroom.Scenes.Levels;

/// <summary>Turns the arguments of an event call, as written, into the values an operation takes.</summary>
public static class LevelOperationArguments
{
    public static bool TryConvert(ValueKind kind, string written, out object value)
    {
        switch (kind)
        {
            case ValueKind.Int when LevelValues.TryInt(written, out int i):
                value = i;
                return true;
            case ValueKind.Float when LevelValues.TryFloat(written, out float f):
                value = f;
                return true;
            case ValueKind.Bool when LevelValues.TryBool(written, out bool b):
                value = b;
                return true;
            case ValueKind.Text when LevelValues.TryQuoted(written, out string s):
                value = s;
                return true;
            // Reached both by a kind with no case here and by text its parser rejects, since a
            // failed guard falls through; the 0 only satisfies the out parameter.
            default:
                value = 0;
                return false;
        }
    }

    /// <summary>Converts every argument of a checked call.</summary>
    public static object[] Convert(LevelOperation op, LevelCall call)
    {
        // Sized by the call, not the operation, so the argument counts must already match.
        var values = new object[call.Arguments.Count];
        for (int i = 0; i < values.Length; i++)
        {
            if (!TryConvert(op.Arguments[i], call.Arguments[i], out values[i]))
            {
                throw new InvalidOperationException($"call {call} at line {call.Line} was bound before the file was validated");
            }
        }
        return values;
    }
}
