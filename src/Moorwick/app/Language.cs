namespace Zelvin;

/// <summary>A language the game is played in; file names write it as its name in upper case (ENG, FRA, ...).</summary>
public enum Language
{
    Eng = 0,
    Fra = 1,
    Spn = 2,
    Ita = 3,
    Ger = 4,
}
