using Torvelle.Engine;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>The game's one lookup of localised texts: a missing or empty translation shows the term itself.</summary>
public static class Loc
{
    /// <summary>
    /// The translation of <paramref name="msg"/> in the current language. A term without a translation, or
    /// with an empty one, is logged as an error and returned as it is, so the screen still shows something.
    /// </summary>
    public static string Get(string msg)
    {
        var text = Localization.Get(msg);
        if (!string.IsNullOrEmpty(text)) return text;
        Log.Error("Term " + msg + " is empty or don't exist");
        return msg;
    }
}
