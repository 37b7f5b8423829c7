using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Tech.IdleArcade;

/// <summary>The price tag of a tile group.</summary>
public sealed class UnlockUI : Component
{
    public Label? CoinTMP;

    public void Show(int coins)
    {
        if (CoinTMP is not null) CoinTMP.Text = Constants.GetCointCountAsString(coins);
    }
}
