namespace SpiceStreet.Tests;

/// <summary>
/// The decoration, style, customer-look, pet, collection, task and chart screens played in the real window: each
/// opened, its main action done by real clicks, and a screenshot of each written (artifacts/window/ under CI).
/// </summary>
public class ActivityScreensWindowTests
{
    static FixtureSave Fixture(int ownedCollection) => new()
    {
        Level = 30, Money = 100_000_000,
        Open = [enRestaurantType.HuoGuoDian, enRestaurantType.ChuanCaiDian],
        Edit = () =>
        {
            PlayerController.insta.ChangeResource(enResourceType.CustomerSkinFragment, 100);
            var dog = new PlayerPetData(enPetType.Dog);
            dog.petValues[enPetValueType.Satiety] = CommonFunctions.EnCrypt(4);
            PetController.insta.playerPetDatas.Add(enPetType.Dog, dog);
            PetController.insta.SavePlayerDatas();
            CollectionController.insta.unlockCollectionIdList.Add(ownedCollection);
            CollectionController.insta.SavePlayerDatas();
            for (int m = 0; m < 30; m++)
            {
                StatisticsController.insta.DoRestaurantIncome(enRestaurantType.HuoGuoDian, 2000 + 90 * m + (m % 5) * 400);
                if (m % 4 != 0) StatisticsController.insta.DoRestaurantIncome(enRestaurantType.ChuanCaiDian, 1500 + 60 * m);
                StatisticsController.insta.CloseMinute();
            }
            TaskController.insta.completeTaskStatus[1] = enTaskStatus.NotClaim;
            TaskController.insta.SavePlayerDatas();
            // the hot-pot restaurant owns every component at level 10 but its wall at 9: one renewal reaches a new style
            var deco = DecorationController.insta;
            foreach (var (id, d) in DecorationController.decorationDatas)
                if (d.restaurantType == enRestaurantType.HuoGuoDian && !deco.playerDecorationDatas.ContainsKey(id))
                    deco.playerDecorationDatas.Add(id, new PlayerDecorationData(id));
            foreach (var d in deco.OwnedOf(enRestaurantType.HuoGuoDian)) d.level = d.id == 101 ? 9 : 10;
            deco.SavePlayerDatas();
        },
    };

    /// <summary>Opens a screen the way the heads-up display's button does (its button when it is there, else its opener).</summary>
    static void Open(WindowSession s, enScreen screen, string hudButton, enRestaurantType r = enRestaurantType.HuoGuoDian)
    {
        if (s.Find(hudButton) is not null) { s.Click(hudButton); return; }
        Assert.Equal($"open {screen} ok", s.Ask($"open {screen} {r}"));
    }

    [SkippableFact]
    public void Each_screen_opens_and_does_its_main_action_by_clicks()
    {
        const int collection = 1;
        using var s = WindowSession.Start(out var why, Fixture(collection));
        Skip.If(s is null, why);

        // into the hot-pot restaurant by its building, then the display's decoration button
        s!.Wait(1.5);                                    // the display's bars settle
        s.Click("HuoGuoDianBuilding");
        s.WaitFor("RestaurantButtons/Row/DecorateButton", 10);
        s.Wait(0.5);

        // decoration: renew the last component into a new style, which flies to the style button; then buy one
        Open(s, enScreen.Decoration, "RestaurantButtons/Row/DecorateButton");
        s.WaitFor("DecorationItem101/UpgradeButton");
        s.Wait(0.3);
        s.Shot("screens-decoration");
        s.Click("DecorationItem101/UpgradeButton");
        s.Shot("screens-decoration-flash");              // the floor shows through while the wall flashes
        s.WaitFor("UnlockStylePopup", 10);
        s.Wait(0.6);
        s.Shot("screens-decoration-new-style");
        s.Click("UnlockStyleCloseButton");
        s.WaitUntil(() => s.Find("DecorationCoverBk") is null && s.Find("UnlockStylePopup") is null, "the list back after the style's flight", 15);
        s.Click("DecorationTabs/RestaurantTab2");
        s.WaitFor("DecorationItem210/UpgradeButton");
        s.Wait(0.3);
        s.Click("DecorationItem210/UpgradeButton");
        s.WaitUntil(() => s.Text("DecorationItem210/LevelText")?.Contains("1级") == true && s.Find("DecorationCoverBk") is null, "the bought component's row", 15);
        s.Shot("screens-decoration-bought");
        s.Click("Frame/Body/CloseButton");

        // style: on the hot-pot tab, browse back to the first style and apply it to the whole restaurant
        Open(s, enScreen.DecorationStyle, "RestaurantButtons/Row/DecorationStyleButton");
        s.Click("DecorationStyleTabs/RestaurantTab1");
        s.WaitUntil(() => s.Text("StyleCountText") == "2/2", "the hot-pot styles reached", 10);
        s.Click("StyleLeftButton");
        s.WaitUntil(() => s.Text("StyleCountText") == "1/2", "the first style", 10);
        s.Wait(0.4);
        s.Shot("screens-style");
        s.Click("ChangeStyleButton");
        s.WaitUntil(() => s.Find("DecorationStylePanel") is null, "the style screen closing after the apply", 10);

        // customer looks: buy the first look with fragments, the celebration shows
        Open(s, enScreen.Customer, "StreetButtons/Row/CustomerButton");
        s.Wait(1.2);
        s.Shot("screens-customers");
        s.Click("CustomerItem7/UnlockButton");
        s.Click("SelectPanel/Box/Buttons/RightButton");
        s.WaitFor("UnlockCustomerBk");
        s.Wait(0.6);
        s.Shot("screens-customer-bought");
        s.Click("UnlockCustomerBk");
        s.Click("CustomerPanel/Body/CloseButton");

        // pet: feed the hungry dog
        Open(s, enScreen.Pet, "StreetButtons/Row/PetButton");
        s.WaitFor("FeedButton");
        Assert.Equal("4/10", s.Text("PetValueButton3/ValueText"));
        s.Click("FeedButton");
        s.WaitUntil(() => s.Text("PetValueButton3/ValueText") == "10/10", "the dog fed", 10);
        s.Shot("screens-pet");

        // collection album from the pet screen: open an owned card
        s.Click("PetCollectionButton");
        s.WaitFor("CollectionItem" + collection);
        s.Wait(0.5);
        s.Shot("screens-collection-album");
        s.Click("CollectionItem" + collection);
        s.WaitFor("SelectPanel/Box");
        s.Shot("screens-collection");
        s.Click("SelectPanel/Box/Buttons/LeftButton");
        s.Click("PetCollectionPanel/Body/CloseButton");

        // tasks: claim the reached task
        Open(s, enScreen.Task, "PlayerInfoPanel/TaskButton");
        s.Click("TaskItem1/ClaimButton");
        s.WaitUntil(() => s.Find("TaskItem1") is null, "the claimed task leaving the open tab", 10);
        s.Shot("screens-tasks");
        s.Click("TaskTab1");
        s.WaitFor("TaskItem1/OverFlg");
        // the go button of a locked restaurant leads to its building on the street, which offers the unlock
        s.Click("TaskTab0");
        s.WaitFor("TaskItem37/GoButton");
        s.Wait(0.3);
        s.Click("TaskItem37/GoButton");
        s.WaitFor("SelectPanel/Box");
        Assert.Contains("美蛙鱼头", s.Text("SelectPanel/Box/PromptText"));
        Assert.Null(s.Find("TaskPanel"));
        s.Shot("screens-task-go-locked");
        s.Click("SelectPanel/Box/Buttons/LeftButton");

        // income chart: switch to the second restaurant's tab
        Open(s, enScreen.Statistics, "RestaurantButtons/Row/StatisticsButton");
        s.WaitFor("StatisticsTabs/RestaurantTab2");
        s.Click("StatisticsTabs/RestaurantTab2");
        s.WaitUntil(() => s.Text("LineChart/Title") == "川菜馆营收统计", "the chart of the second restaurant", 10);
        s.Shot("screens-chart");
        s.Click("StatisticsPanel/Body/CloseButton");

        Assert.Empty(s.Errors());
    }
}
