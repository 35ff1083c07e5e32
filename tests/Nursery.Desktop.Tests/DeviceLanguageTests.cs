/*
 * Checks how locale variables and the --language option become a system language. The environment
 * is passed in as a lookup function, so the rows never touch the real variables of the process.
 * The option goes through the ordinary argument parser and takes either a number or a locale name.
 */
using Nursery.Engine.App;

namespace Nursery.Desktop.Tests;

public sealed class DeviceLanguageTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, SystemLanguage.German)]
    [InlineData("de_DE.UTF-8", "fr_CA.UTF-8", null, SystemLanguage.French)]      // LC_ALL wins over LANG
    [InlineData("en_GB.UTF-8", null, "ja_JP.UTF-8", SystemLanguage.Japanese)]    // so does LC_MESSAGES
    [InlineData("zh_TW.UTF-8", null, null, SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN.UTF-8", null, null, SystemLanguage.ChineseSimplified)]
    [InlineData("sr_RS@latin", null, null, SystemLanguage.SerboCroatian)]
    [InlineData("C.UTF-8", null, null, SystemLanguage.Unknown)]
    [InlineData("POSIX", null, null, SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    [InlineData("ga_IE.UTF-8", null, null, SystemLanguage.Unknown)]              // no engine number: the SDK shows English
    public void The_locale_gives_the_device_language(string? lang, string? lcAll, string? lcMessages, SystemLanguage expected)
    {
        // A null value stands for a variable that is not set, and the lookup also gives null for
        // any name outside these three.
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages };
        Assert.Equal(expected, DeviceLanguage.FromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("15", SystemLanguage.German)]
    [InlineData("43", SystemLanguage.Unknown)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("he", SystemLanguage.Hebrew)]
    public void The_language_option_takes_an_identifier_or_a_locale(string value, SystemLanguage expected)
    {
        // The highest identifier taken is 43, which means Unknown and is still no error; 44 is
        // refused in the next test.
        var o = RunOptions.Parse(["--language", value], out var error);
        Assert.Null(error);
        Assert.Equal(expected, o!.Language);
    }

    [Theory]
    [InlineData("44")]
    [InlineData("-1")]
    [InlineData("klingon")]
    [InlineData("")]
    public void A_bad_language_is_a_one_line_usage_error(string value)
    {
        Assert.Null(RunOptions.Parse(["--language", value], out var error));
        // The refused value is quoted as typed, so an empty one shows up as a pair of quotes with
        // nothing between them.
        Assert.Equal($"--language: '{value}' is not a language identifier from 0 to 43 or a locale like de_DE", error);
    }
}
