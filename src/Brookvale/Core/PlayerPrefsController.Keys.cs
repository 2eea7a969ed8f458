using Brookvale.Engine;

namespace Brookvale;

// The keys and controller buttons the player chose, one value for the whole table.
public partial class PlayerPrefsController
{
    public const string KeyBindingsKey = "keybindings";

    /// <summary>Makes the stored table the one in use (the defaults where nothing, or nothing usable, is stored).</summary>
    public static KeyBindings ApplyKeyBindings(KeyValueStore? store)
    {
        KeyBindings.Current = KeyBindings.Load(store?.GetString(KeyBindingsKey));
        return KeyBindings.Current;
    }

    /// <summary>Stores the table in use; the defaults are stored as nothing, so a later change of a default reaches this farm too.</summary>
    public void saveKeyBindings()
    {
        if (KeyBindings.Current.IsDefault) PlayerPrefs.DeleteKey(KeyBindingsKey);
        else PlayerPrefs.SetString(KeyBindingsKey, KeyBindings.Current.Save());
    }
}
