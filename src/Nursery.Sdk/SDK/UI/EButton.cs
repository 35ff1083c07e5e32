namespace Oxli.SDK.UI;

/// <summary>The identifier every SDK button carries; views dispatch on it.</summary>
internal enum EButton
{
    _NONE = 0,
    _QUIT = 1,
    _CLOSED = 2,
    _BACK = 3,
    _YES = 4,
    _NO = 5,
    _LAITER = 6,
    _ESC = 7,
    _CANCEL = 8,
    _REDIRECT = 9,
    _PRIVACY_POLICY = 10,
    _TERMS_OF_USE = 11,
    _LEGAL_TO_LINK = 14,
    _MUSIC = 15,
    _SOUND = 16,
    _LANGUAGE = 17,
    _MORE_GAMES = 18,
    _SITE = 19,
    _RATE = 20,
    _VIEW_SETTING_MAIN = 21,
    _VIEW_SETTING_LEGAL = 22,
    _VIEW_SETTING_PROFILE = 23,
    _VIEW_SETTING_SUPORT = 24,
    _SING_IN = 25,
    _SING_OUT = 26,
    _FORGOT_PASSWORD = 27,
    _ITEM = 30,
}

/// <summary>Told which button was pressed, when its press has finished.</summary>
internal delegate void OnClick(AButton button);

internal interface IAButton
{
    void Click(OnClick? onClick);
}
