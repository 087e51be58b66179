namespace Heartfield.Platform.Input;

/// <summary>The keys a game may listen to, named by what is printed on them.</summary>
public enum Key
{
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space,
    Plus,
    Minus,
    F12,
    Left,
    Right,
    Up,
    Down,
}
