/*
 * Works out the user's language from locale settings without touching the process environment
 * itself: the caller passes in the lookup. FromEnvironment picks the one variable that counts and
 * hands its text to FromTag, which strips the encoding and modifier, splits off the language code
 * and maps it. Neither method keeps state, and text that cannot be matched gives Unknown instead
 * of an exception.
 */
using Nursery.Engine.App;

namespace Nursery.Desktop;

/// <summary>
/// The device's language on the desktop: the POSIX locale (LC_ALL, else LC_MESSAGES, else LANG), as
/// "de_DE.UTF-8", "pt-BR" or "zh_TW", read into the engine's system-language numbers. "C", "POSIX", an
/// empty value or a language the engine has no number for is unknown (the SDK then shows English).
/// </summary>
public static class DeviceLanguage
{
    public static SystemLanguage FromEnvironment(Func<string, string?> variable)
    {
        // Only a missing lookup is an error; a lookup that returns null just means that the
        // variable is unset.
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = variable(name);
            // The first non-blank variable decides, even if its value maps to Unknown: with
            // LC_ALL=C and LANG=de_DE the result is Unknown, not German.
            if (!string.IsNullOrWhiteSpace(value)) return FromTag(value);
        }
        return SystemLanguage.Unknown;
    }

    /// <summary>A locale or language tag ("fr", "fr_CA.UTF-8", "zh-Hant-TW", "sr@latin") as a system language.</summary>
    public static SystemLanguage FromTag(string tag)
    {
        // A null tag is treated as empty text and ends up as Unknown.
        var text = (tag ?? "").Trim();
        // The encoding and modifier must go before the split, or they would stick to the last
        // part: "zh_TW.UTF-8" would yield "TW.UTF-8" and miss the region test below.
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        var parts = text.Split('_', '-');
        // Split returns at least one part, so index 0 exists even for empty text. Invariant
        // lowercasing matters because under a Turkish culture "ID" would not become "id".
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            // Chinese is the one language where later parts matter: script Hant or region TW, HK
            // or MO selects traditional, and a bare "zh" falls to simplified.
            bool traditional = parts.Skip(1).Any(p => p.Equals("Hant", StringComparison.OrdinalIgnoreCase)
                || p.Equals("TW", StringComparison.OrdinalIgnoreCase) || p.Equals("HK", StringComparison.OrdinalIgnoreCase)
                || p.Equals("MO", StringComparison.OrdinalIgnoreCase));
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        // Only the language code is matched, so "pt-BR" and "pt-PT" both give Portuguese. Several
        // codes may share one value, and "c" or "posix" reach the default.
        return language switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }
}
