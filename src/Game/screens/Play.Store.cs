namespace Twinline.Game;

public partial class Play
{
    /// <summary>Whether the player holds VIP (kept across restarts). Connected by the store issue.</summary>
    public bool PlayerHoldsVip() => false;
}
