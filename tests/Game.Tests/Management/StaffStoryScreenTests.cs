/*
 * Drives the staff screen, the story dialogue and the story list in a restaurant with one waiter
 * and two stories: plot 10 with one exchange, and plot 11, a leave request, with two. World fills
 * the tables, starts the world and unlocks the waiter, and each test disposes the world it gets.
 * Progress is read back from completedPlotId, which moves on when a story is finished and stays
 * put when the dialogue is closed early.
 */
using SpiceStreet.Engine;
using SpiceStreet.Tests.Rules;

namespace SpiceStreet.Tests.Management;

public class StaffStoryScreenTests
{
    const enRestaurantType Hot = ManagementWorld.Hot;
    static StaffController Staff => StaffController.insta;

    /// <summary>
    /// The staff and plot rows go in before Start and UnlockStaff, because the unlocked waiter's
    /// stories come from those tables. A test that adds a plot later has to hand it to the dialogue
    /// itself.
    /// </summary>
    static ManagementWorld World()
    {
        var w = new ManagementWorld();
        ManagementWorld.StaffTables();
        RuleWorld.Staff(1, Hot, enStaffType.Waiter);
        var single = RuleWorld.Plot(10, 1, 1);
        single.staffPlotLineDataList.Add(new StaffPlotLineData { staffChatString = "老板好！", playerChatString = "你好！" });
        var leave = RuleWorld.Plot(11, 1, 1, enStaffPlotEventType.AskForLeave, 600);
        leave.staffPlotLineDataList.Add(new StaffPlotLineData { staffChatString = "老板……", playerChatString = "怎么了？" });
        leave.staffPlotLineDataList.Add(new StaffPlotLineData { staffChatString = "我想请假。", playerChatString = "去吧。" });
        w.Start();
        Staff.UnlockStaff(1);
        // Drops the calls recorded during set-up, so assertions on them see only what the test
        // caused.
        w.Seen.calls.Clear();
        return w;
    }

    [Fact]
    public void A_single_exchange_story_pays_on_the_first_next_and_a_replay_pays_nothing()
    {
        using var w = World();
        var staffPanel = w.manager.staffPanel!;
        staffPanel.ShowPanel(Hot);
        w.Frames(2);
        var dialogue = w.manager.dialoguePanel!;
        var card = staffPanel.showUIStaffItemList.Single();
        Assert.True(card.plotPromptFlgGo!.activeSelf);
        // Counts finished stories against both plots of the waiter; finishing plot 10 turns it
        // into 1/2 further down.
        Assert.Equal("0/2", card.plotProgressText!.text);

        Assert.True(w.Click("StaffItem1/FigureBox"));      // the figure opens the waiting story
        Assert.True(dialogue.gameObject.activeSelf);
        Assert.Equal("<color=#EE5E1F>员工1：</color>老板好！", dialogue.staffChatText!.text);
        // The amount is asked from the controller instead of being written as a number, so the
        // preview, the payment and the replay are all held to the same value.
        long reward = Staff.GetStaffPlotReward(StaffController.staffDatas[1].plotDatas[10]);
        Assert.Equal("x" + reward, dialogue.rewardGrid!.GetComponentInChildren<Text>()!.text);
        long before = w.rules.Money;
        Assert.True(w.Click("DialoguePanel/DialogueBox/NextButton"));
        Assert.False(dialogue.gameObject.activeSelf);
        Assert.Equal(before + reward, w.rules.Money);
        Assert.Equal(10, Staff.GetPlayerStaffData(1)!.completedPlotId);
        // The flag does not appear inside the click: two frames bring it up, and 90 more are
        // enough for its flight to end and hide it again.
        w.Frames(2);
        Assert.True(staffPanel.getFlgGo!.activeSelf);                  // the flag flies to the story box
        w.Frames(90);
        Assert.False(staffPanel.getFlgGo.activeSelf);
        Assert.Equal("1/2", card.plotProgressText.text);

        // the replay from the story list: same preview, nothing paid, no flag
        card.OnPlotProgressButtonClick();
        var rows = w.manager.staffPlotListPanel!.grid!.GetComponentsInChildren<PreStaffPlotItem>();
        // Plot 11 is not finished yet, so its row hides the title behind the Unknown text, and
        // pressing it gives the red message instead of a replay.
        Assert.Equal(["故事10", PreStaffPlotItem.Unknown], rows.Select(r => r.plotTitleText!.text));
        Assert.Equal("<color=#8CC63F>已完成情节</color>", rows[0].triggerLevelText!.text);
        rows[1].OnButtonClick();
        Assert.Equal(["完成该故事情节后才可以回放！"], w.Seen.Red);
        rows[0].OnButtonClick();
        Assert.True(dialogue.gameObject.activeSelf);
        Assert.Equal("x" + reward, dialogue.rewardGrid.GetComponentInChildren<Text>()!.text);
        // Money and flights are noted after the first payment, so any change below can only come
        // from the replay.
        long afterFirst = w.rules.Money;
        int flights = w.Seen.flights.Count;
        dialogue.OnNextButtonClick();
        w.Frames(2);
        Assert.Equal(afterFirst, w.rules.Money);
        Assert.Equal(flights, w.Seen.flights.Count);
        Assert.False(staffPanel.getFlgGo.activeSelf);
    }

    [Fact]
    public void A_leave_request_shows_its_note_only_on_the_last_exchange_and_closing_early_completes_nothing()
    {
        using var w = World();
        // Finishes plot 10 without the dialogue, which leaves 10 as the progress an early close of
        // plot 11 must not change.
        Staff.CompleteStaffPlot(StaffController.staffDatas[1].plotDatas[10]);
        var dialogue = w.manager.dialoguePanel!;
        var plot = StaffController.staffDatas[1].plotDatas[11];
        dialogue.ShowPanel(plot, 0);
        Assert.DoesNotContain("请假事件", dialogue.staffChatText!.text);
        dialogue.OnCloseButtonClick();
        Assert.Equal(10, Staff.GetPlayerStaffData(1)!.completedPlotId);

        dialogue.ShowPanel(plot, 0);                                  // starts over at the first exchange
        Assert.Equal(0, dialogue.plotLineId);
        // Moves from exchange 0 to exchange 1, the last of plot 11, and so the leave note is now
        // at the end of the text. The next press finishes the story and records the leave with the
        // 600 given in World.
        dialogue.OnNextButtonClick();
        Assert.EndsWith(DialoguePanel.LeaveNote, dialogue.staffChatText.text);
        dialogue.OnNextButtonClick();
        Assert.Equal(11, Staff.GetPlayerStaffData(1)!.completedPlotId);
        Assert.Equal(600, Staff.GetStaffLeaveData(1)!.levelDuration);
    }

    [Fact]
    public void A_photo_story_completes_when_the_photo_is_closed_and_the_close_button_stays_on_top()
    {
        using var w = World();
        // Plot 12 is added after the world has started, so the returned object goes straight to
        // ShowPanel. Setting completedPlotId to 11 by hand puts the waiter just before this story.
        var plot = RuleWorld.Plot(12, 1, 1, enStaffPlotEventType.SharePhoto, 1);
        plot.staffPlotLineDataList.Add(new StaffPlotLineData { staffChatString = "看！", playerChatString = "真好看。" });
        Staff.GetPlayerStaffData(1)!.completedPlotId = 11;
        var dialogue = w.manager.dialoguePanel!;
        dialogue.ShowPanel(plot, 0);
        w.Frames(1);
        // The only exchange is over, but the photo takes the place of the dialogue box and
        // progress stays at 11. Only closing the photo moves it to 12.
        dialogue.OnNextButtonClick();
        Assert.True(dialogue.sharePhotoImage!.gameObject.activeSelf);
        Assert.False(dialogue.dialogueBoxGo!.activeSelf);
        Assert.Equal(11, Staff.GetPlayerStaffData(1)!.completedPlotId);
        w.Frames(1);
        // Clicks by path instead of calling the handler, so the button has to be reachable while
        // the photo is shown.
        Assert.True(w.Click("DialoguePanel/CloseButton"));
        Assert.Equal(12, Staff.GetPlayerStaffData(1)!.completedPlotId);
    }

    [Fact]
    public void A_story_completed_while_the_staff_screen_is_closed_flies_no_flag()
    {
        using var w = World();
        Staff.CompleteStaffPlot(StaffController.staffDatas[1].plotDatas[10]);
        // Two frames are what the flag needed to appear in the first test; here the staff panel
        // was never opened, so it must still be hidden.
        w.Frames(2);
        Assert.False(w.manager.staffPanel!.getFlgGo!.activeSelf);
    }
}
