/*
 * Logs and then writes one preference, taking the key and value from the component's own public
 * fields. SetValue checks the key and lets type pick the value field, while SetInt, SetFloat and
 * SetString each write their own field whatever type says. DeleteAll ignores both and clears the
 * store.
 */
using System.Globalization;
using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>Writes one stored value by hand, or forgets them all, while tuning.</summary>
public class DEBUG_PrefsEditor : Component
{
    public enum typeValue
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    public string Key = "";
    public typeValue type;
    public int ValueInt;
    public float ValueFloat;
    public string ValueString = "";

    public bool IsInt() => type == typeValue.Int;

    public bool IsFloat() => type == typeValue.Float;

    public bool IsString() => type == typeValue.String;

    public void SetInt()
    {
        Runtime.Log.Info(Message(ValueInt.ToString(CultureInfo.InvariantCulture)));
        Runtime.Prefs.SetInt(Key, ValueInt);
    }

    public void SetFloat()
    {
        // Invariant culture keeps the logged decimal point the same under any locale: 1.5 reads
        // "1.5", never "1,5".
        Runtime.Log.Info(Message(ValueFloat.ToString(CultureInfo.InvariantCulture)));
        Runtime.Prefs.SetFloat(Key, ValueFloat);
    }

    public void SetString()
    {
        Runtime.Log.Info(Message(ValueString));
        Runtime.Prefs.SetString(Key, ValueString);
    }

    public void SetValue()
    {
        // Only this path checks for an empty key; direct callers of the setters must fill Key
        // first.
        if (string.IsNullOrEmpty(Key))
        {
            Runtime.Log.Error("Forgot to set the Key");
            return;
        }
        // A type outside the three named values matches no case, so nothing is logged or written.
        switch (type)
        {
            case typeValue.Int:
                Runtime.Log.Error(Message(ValueInt.ToString(CultureInfo.InvariantCulture)));
                Runtime.Prefs.SetInt(Key, ValueInt);
                break;
            case typeValue.Float: SetFloat(); break;
            case typeValue.String: SetString(); break;
        }
    }

    public void DeleteAll()
    {
        Runtime.Log.Error("All Delete");
        Runtime.Prefs.DeleteAll();
    }

    string Message(string value) => "Setting Key : " + Key + " with value : " + value;
}
