using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>Shows a whole number in the text label on its own object; scene content may carry it.</summary>
public class GameGoodsItemNum : Behaviour
{
    public void InitGoodsNum(int pValue)
    {
        var label = GetComponent<UILabel>();
        if (label != null) label.Text = pValue.ToString(CultureInfo.InvariantCulture);
    }
}
