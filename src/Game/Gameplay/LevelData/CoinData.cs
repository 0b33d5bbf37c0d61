/// <summary>A coin on a mover. Its look is the coin template's.</summary>
public sealed class CoinData : MoverData
{
}
