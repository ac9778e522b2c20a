namespace Facebook;

/// <summary>Called when the game window is hidden (<paramref name="isGameShown"/> false) or shown again.</summary>
public delegate void HideGameDelegate(bool isGameShown);
