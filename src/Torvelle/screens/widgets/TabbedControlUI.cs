using Torvelle.Engine;
using Torvelle.Engine.Rendering;
using Torvelle.Engine.UI;

namespace Torvelle;

/// <summary>A strip of tabs with one page each: the selected tab's page shows and its button comes to the front.</summary>
public sealed class TabbedControlUI : Behaviour
{
    const int SelectedOrder = 0;
    const int UnselectedOrder = 2;

    [Serializable]
    public sealed class TabData
    {
        public Color tabColor;
        public GameObject? rootView;
        /// <summary>The canvas of the tab's button.</summary>
        public Canvas? button;
        /// <summary>Shown while the tab is not selected.</summary>
        public GameObject? shadow;
    }

    public List<TabData> tabs = [];
    public Image? bgImage;

    protected override void Start() => SelectPage(0);

    /// <summary>Selects tab <paramref name="pageNum"/>; a number outside the list leaves every tab unselected.</summary>
    public void SelectPage(int pageNum)
    {
        for (var i = 0; i < tabs.Count; i++)
        {
            var tab = tabs[i];
            var selected = i == pageNum;
            if (selected && bgImage is not null) bgImage.Color = tab.tabColor;
            tab.rootView?.SetActive(selected);
            if (tab.button is not null) tab.button.SortingOrder = selected ? SelectedOrder : UnselectedOrder;
            tab.shadow?.SetActive(!selected);
        }
    }
}
