namespace Facebook;

/// <summary>Called once when the social SDK's initialisation has finished, whether or not it succeeded.</summary>
public delegate void InitDelegate();
