namespace Zelvin.Engine.Input;

/// <summary>The keyboard keys the engine and the game read; Escape is the back key.</summary>
public enum Key
{
    Escape = 0,
    Return = 1,
    Backspace = 2,
    Delete = 3,
    Tab = 4,
    Space = 5,
    LeftArrow = 6,
    RightArrow = 7,
    UpArrow = 8,
    DownArrow = 9,
    Home = 10,
    End = 11,
}
