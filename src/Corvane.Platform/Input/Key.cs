namespace Corvane.Platform;

/// <summary>
/// The keys of a keyboard, by their place on a US layout (a French keyboard's A key reads as <see cref="Q"/>);
/// what the player typed as text comes from <see cref="InputSystem.TypedText"/>. Escape is the desktop's form of a
/// phone's back gesture.
/// </summary>
public enum Key
{
    /// <summary>Escape: the back gesture.</summary>
    Escape,
    /// <summary>The letter key A.</summary>
    A,
    /// <summary>The letter key B.</summary>
    B,
    /// <summary>The letter key C.</summary>
    C,
    /// <summary>The letter key D.</summary>
    D,
    /// <summary>The letter key E.</summary>
    E,
    /// <summary>The letter key F.</summary>
    F,
    /// <summary>The letter key G.</summary>
    G,
    /// <summary>The letter key H.</summary>
    H,
    /// <summary>The letter key I.</summary>
    I,
    /// <summary>The letter key J.</summary>
    J,
    /// <summary>The letter key K.</summary>
    K,
    /// <summary>The letter key L.</summary>
    L,
    /// <summary>The letter key M.</summary>
    M,
    /// <summary>The letter key N.</summary>
    N,
    /// <summary>The letter key O.</summary>
    O,
    /// <summary>The letter key P.</summary>
    P,
    /// <summary>The letter key Q.</summary>
    Q,
    /// <summary>The letter key R.</summary>
    R,
    /// <summary>The letter key S.</summary>
    S,
    /// <summary>The letter key T.</summary>
    T,
    /// <summary>The letter key U.</summary>
    U,
    /// <summary>The letter key V.</summary>
    V,
    /// <summary>The letter key W.</summary>
    W,
    /// <summary>The letter key X.</summary>
    X,
    /// <summary>The letter key Y.</summary>
    Y,
    /// <summary>The letter key Z.</summary>
    Z,
    /// <summary>The digit key 0 of the top row.</summary>
    Digit0,
    /// <summary>The digit key 1 of the top row.</summary>
    Digit1,
    /// <summary>The digit key 2 of the top row.</summary>
    Digit2,
    /// <summary>The digit key 3 of the top row.</summary>
    Digit3,
    /// <summary>The digit key 4 of the top row.</summary>
    Digit4,
    /// <summary>The digit key 5 of the top row.</summary>
    Digit5,
    /// <summary>The digit key 6 of the top row.</summary>
    Digit6,
    /// <summary>The digit key 7 of the top row.</summary>
    Digit7,
    /// <summary>The digit key 8 of the top row.</summary>
    Digit8,
    /// <summary>The digit key 9 of the top row.</summary>
    Digit9,
    /// <summary>The space bar.</summary>
    Space,
    /// <summary>Enter (Return) of the main block.</summary>
    Enter,
    /// <summary>The Tab key.</summary>
    Tab,
    /// <summary>The Backspace key.</summary>
    Backspace,
    /// <summary>The Insert key.</summary>
    Insert,
    /// <summary>The Delete key.</summary>
    Delete,
    /// <summary>The Home key.</summary>
    Home,
    /// <summary>The End key.</summary>
    End,
    /// <summary>Page Up.</summary>
    PageUp,
    /// <summary>Page Down.</summary>
    PageDown,
    /// <summary>The left arrow.</summary>
    Left,
    /// <summary>The right arrow.</summary>
    Right,
    /// <summary>The up arrow.</summary>
    Up,
    /// <summary>The down arrow.</summary>
    Down,
    /// <summary>Function key F1.</summary>
    F1,
    /// <summary>Function key F2.</summary>
    F2,
    /// <summary>Function key F3.</summary>
    F3,
    /// <summary>Function key F4.</summary>
    F4,
    /// <summary>Function key F5.</summary>
    F5,
    /// <summary>Function key F6.</summary>
    F6,
    /// <summary>Function key F7.</summary>
    F7,
    /// <summary>Function key F8.</summary>
    F8,
    /// <summary>Function key F9.</summary>
    F9,
    /// <summary>Function key F10.</summary>
    F10,
    /// <summary>Function key F11.</summary>
    F11,
    /// <summary>Function key F12.</summary>
    F12,
    /// <summary>The left Shift.</summary>
    LeftShift,
    /// <summary>The right Shift.</summary>
    RightShift,
    /// <summary>The left Control.</summary>
    LeftControl,
    /// <summary>The right Control.</summary>
    RightControl,
    /// <summary>The left Alt (Option).</summary>
    LeftAlt,
    /// <summary>The right Alt (AltGr, Option).</summary>
    RightAlt,
    /// <summary>The left system key (Windows, Command).</summary>
    LeftSuper,
    /// <summary>The right system key (Windows, Command).</summary>
    RightSuper,
    /// <summary>Caps Lock.</summary>
    CapsLock,
    /// <summary>Scroll Lock.</summary>
    ScrollLock,
    /// <summary>Num Lock.</summary>
    NumLock,
    /// <summary>Print Screen.</summary>
    PrintScreen,
    /// <summary>Pause (Break).</summary>
    Pause,
    /// <summary>The context-menu key.</summary>
    Menu,
    /// <summary>Keypad 0.</summary>
    Keypad0,
    /// <summary>Keypad 1.</summary>
    Keypad1,
    /// <summary>Keypad 2.</summary>
    Keypad2,
    /// <summary>Keypad 3.</summary>
    Keypad3,
    /// <summary>Keypad 4.</summary>
    Keypad4,
    /// <summary>Keypad 5.</summary>
    Keypad5,
    /// <summary>Keypad 6.</summary>
    Keypad6,
    /// <summary>Keypad 7.</summary>
    Keypad7,
    /// <summary>Keypad 8.</summary>
    Keypad8,
    /// <summary>Keypad 9.</summary>
    Keypad9,
    /// <summary>The keypad's decimal point.</summary>
    KeypadDecimal,
    /// <summary>The keypad's divide (/).</summary>
    KeypadDivide,
    /// <summary>The keypad's multiply (*).</summary>
    KeypadMultiply,
    /// <summary>The keypad's minus.</summary>
    KeypadSubtract,
    /// <summary>The keypad's plus.</summary>
    KeypadAdd,
    /// <summary>The keypad's Enter.</summary>
    KeypadEnter,
    /// <summary>The keypad's equals (=).</summary>
    KeypadEqual,
    /// <summary>The apostrophe key (').</summary>
    Apostrophe,
    /// <summary>The comma key (,).</summary>
    Comma,
    /// <summary>The minus key (-).</summary>
    Minus,
    /// <summary>The full-stop key (.).</summary>
    Period,
    /// <summary>The slash key (/).</summary>
    Slash,
    /// <summary>The semicolon key (;).</summary>
    Semicolon,
    /// <summary>The equals key (=).</summary>
    Equal,
    /// <summary>The left bracket key ([).</summary>
    LeftBracket,
    /// <summary>The backslash key (\).</summary>
    Backslash,
    /// <summary>The right bracket key (]).</summary>
    RightBracket,
    /// <summary>The grave accent key (`).</summary>
    Grave,
}
