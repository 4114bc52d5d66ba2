/*
 * Shows one restaurant's recorded income as a chart. Build assembles the node tree and fills the
 * fields, so it has to run before ShowPanel, which hands the tab strip its redraw callback.
 * DoRestaurantButtonClick does the drawing, for tab clicks and RefreshIfShown alike. It takes the
 * restaurant from the strip's restaurantType, since the panel keeps no selection of its own.
 */
using System.Numerics;
using SpiceStreet.Engine;

namespace SpiceStreet;

/// <summary>
/// The income chart: one restaurant's income in each recorded minute (oldest first, up to 61) as a line, and its
/// current income per desk. Redrawn on every tab change and after each new minute while it is shown. A tab the
/// strip refuses (a locked restaurant) on opening leaves the chart empty, never another restaurant's line.
/// </summary>
public sealed class StatisticsPanel : BasePanel, IStatisticsScreen
{
    public const string PromptString = "每分钟统计一次店铺营收数据";

    public PreRestaurantButtons? restaurantButtons;
    public LineChart? lineChart;
    public Text? promptText, incomePerDeskText;

    public void ShowPanel(enRestaurantType restaurantType)
    {
        base.ShowPanel();
        promptText!.text = PromptString;
        restaurantButtons!.InitDatas(restaurantType, DoRestaurantButtonClick);
        // The strip's own selection tells whether it took the request. If B was asked for and the
        // strip still holds A, the selection becomes NULL, the highlights go off and the redraw
        // takes its empty branch.
        if (restaurantButtons.restaurantType != restaurantType)
        {
            restaurantButtons.restaurantType = enRestaurantType.NULL;
            foreach (var hl in restaurantButtons.selectBkGoList) hl.SetActive(false);
            DoRestaurantButtonClick();
        }
    }

    public void RefreshIfShown()
    {
        if (ScreenKit.Alive(this) && gameObject.activeInHierarchy) DoRestaurantButtonClick();
    }

    public void DoRestaurantButtonClick()
    {
        var chart = lineChart!;
        var r = restaurantButtons!.restaurantType;
        // Clearing comes before the NULL test, so the early return leaves no old line behind, and
        // a redraw does not add to earlier points.
        chart.ClearData();
        if (r == enRestaurantType.NULL)
        {
            chart.SetTitle("营收统计");
            incomePerDeskText!.text = "";
            return;
        }
        chart.SetTitle(CommonFunctions.GetEnumDescription(r) + "营收统计");
        chart.SetSerieName(0, "营收数据");
        var samples = StatisticsController.insta.incomeStatistics;
        for (int i = 0; i < samples.Count; i++)
        {
            chart.AddXAxisData(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // A minute without an entry for this restaurant counts as 0, which keeps points and
            // labels paired: three samples with the second missing give labels 0, 1, 2 and a
            // middle value of 0.
            chart.AddData(0, samples[i].TryGetValue(r, out var income) ? income : 0);
        }
        incomePerDeskText!.text = RestaurantController.insta.GetIncomePreDesk(r) + "元/桌";
    }

    public static StatisticsPanel Build(Transform parent)
    {
        // Declared ahead of Frame because the close callback captures the variable, while the
        // component can only be added to the root that Frame returns.
        StatisticsPanel? panel = null;
        var (root, body) = ScreenKit.Frame(parent, "StatisticsPanel", "营收统计", () => panel!.OnCloseButtonClick());
        panel = root.AddComponent<StatisticsPanel>();
        panel.restaurantButtons = PreRestaurantButtons.Create(body, new Vector2(0, 875 - 190), "StatisticsTabs");
        var card = ScreenKit.Node("ChartCard", body, new Vector2(1020, 1000), new Vector2(0, 60));
        ScreenKit.Picture(card, "UI/CardBack");
        var chartNode = ScreenKit.Node("LineChart", card, new Vector2(980, 960), Vector2.Zero);
        panel.lineChart = chartNode.gameObject.AddComponent<LineChart>();
        panel.lineChart.fontSize = 30;
        panel.lineChart.maxXLabels = 7;
        panel.promptText = ScreenKit.Label(body, "PromptText", new Vector2(960, 60), new Vector2(0, -500), 32);
        var desk = ScreenKit.Node("IncomePerDesk", body, new Vector2(640, 110), new Vector2(0, -620));
        ScreenKit.Picture(desk, "UI/CounterBack");
        ScreenKit.Label(desk, "Label", new Vector2(300, 90), new Vector2(-140, 0), 36, TextAnchor.MiddleCenter, Color.White, "单桌收益：");
        panel.incomePerDeskText = ScreenKit.Label(desk, "IncomePerDeskText", new Vector2(320, 90), new Vector2(130, 0), 40, TextAnchor.MiddleCenter, Color.White);
        return panel;
    }
}
