namespace Vantrel.Engine.Storage;

/// <summary>The type a stored value was written with.</summary>
public enum PreferenceKind { Int = 1, Float = 2, Text = 3 }

/// <summary>
/// The player's key-value store: integers, floats and texts, each read with a default.
/// Values are typed: a key written as a float reads as the default through <see cref="GetInt"/>
/// (and so on), so a type mix-up shows as "missing" instead of a silently converted number.
/// Reads see every write at once; a store on disk saves each write in the background, in order.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int fallback = 0);
    float GetFloat(string key, float fallback = 0f);
    string GetString(string key, string fallback = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>True if the key holds a value of any type.</summary>
    bool Has(string key);

    /// <summary>The type of the key's value, or none.</summary>
    PreferenceKind? KindOf(string key);

    void Delete(string key);
    void DeleteAll();

    /// <summary>Number of keys stored.</summary>
    int Count { get; }

    /// <summary>Goes up by one with every change (set, delete, delete-all); savers and tests watch it.</summary>
    long ChangeCount { get; }
}
