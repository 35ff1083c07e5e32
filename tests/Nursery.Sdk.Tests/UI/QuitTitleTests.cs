using Oxli.SDK.UI;

namespace Nursery.Sdk.Tests.UI;

/// <summary>
/// The quit question's second title shrinks for long words; scripts written without spaces between words are
/// left to the line's own fit, or their whole line would count as one word and shrink to a third of the panel.
/// </summary>
public sealed class QuitTitleTests
{
    [Theory]
    [InlineData("Do you really want to quit the game?", false)]
    [InlineData("Möchtest du das Spiel wirklich beenden?", false)]
    [InlineData("Вы действительно хотите выйти из игры?", false)]
    [InlineData("정말 게임을 종료하시겠어요?", false)] // Korean puts spaces between words
    [InlineData("ゲームを終了しますか？", true)]
    [InlineData("确定要退出游戏吗？", true)]
    [InlineData("確定要退出遊戲嗎？", true)]
    [InlineData("ต้องการออกจากเกมใช่ไหม", true)]
    public void Only_scripts_without_spaces_between_words_skip_the_long_word_rule(string title, bool unspaced) =>
        Assert.Equal(unspaced, ViewAppQuitTry.WrittenWithoutSpaces(title));
}
