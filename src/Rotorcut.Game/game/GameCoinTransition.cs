/// <summary>One change of the stored coin total: the total before it and after it.</summary>
public readonly record struct GameCoinTransition(int PreviousCoins, int CurrentCoins);
