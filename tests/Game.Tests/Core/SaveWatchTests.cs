/*
 * Checks what SaveWatch tells the player while a disk that can be made to fail sits under the
 * frame-commit store. The watch acts when Check is called, so a step sets the disk or the flag,
 * waits for the commit's outcome, calls Check and compares the recorded dialogs and prompts. Both
 * recorders are installed in static seams, which Dispose resets.
 */
using SpiceStreet.Engine;
using SpiceStreet.Engine.Testing;

namespace SpiceStreet.Tests;

/// <summary>The player is told when progress cannot be saved, and again when it can.</summary>
public sealed class SaveWatchTests : IDisposable
{
    sealed class Dialogs(List<string> shown) : ISelectDialogSeam
    {
        /// <summary>
        /// Text and buttons go into one string so a single comparison covers both; onClick is
        /// dropped, so no dialog is ever answered here.
        /// </summary>
        public void ShowSelectPanel(string text, IReadOnlyList<string> buttons, Action<int>? onClick, bool closeOnBackground, bool showAdFlg) =>
            shown.Add(text + " [" + string.Join("|", buttons) + "]");
    }

    sealed class Prompts(List<string> shown) : IPromptLine
    {
        public void ShowPanel(string promptString, bool isError) => shown.Add((isError ? "red:" : "green:") + promptString);
    }

    readonly List<string> dialogs = new(), prompts = new();

    public SaveWatchTests()
    {
        SelectDialogSeam.Current = new Dialogs(dialogs);
        Screens.Prompt = new Prompts(prompts);
    }

    public void Dispose() { SelectDialogSeam.Reset(); Screens.Reset(); }

    [Theory]
    [InlineData(StoreProblem.Full, SaveWatch.FullText)]
    [InlineData(StoreProblem.InUse, SaveWatch.InUseText)]
    [InlineData(StoreProblem.NotWritable, SaveWatch.NotWritableText)]
    public void A_failing_save_is_told_once_when_the_dialog_is_free_and_its_end_once_everything_is_saved(StoreProblem problem, string text)
    {
        var disk = new FailingDisk(new MemoryKeyValueStore());
        using var store = new FrameCommitStore(disk, followApplication: false);
        bool busy = false;
        // Both lambdas are read at each Check, so changing busy later changes what the watch sees.
        var watch = new SaveWatch(() => store.Problem, () => busy);
        // Returns without waiting for the disk, hence the FlushAndWait or WaitFor before a Check
        // that depends on the outcome.
        void Save(int money) { store.SetInt("money", money); store.Flush(); store.EndFrame(); }

        Save(1);
        store.FlushAndWait();
        watch.Check();
        Assert.Empty(dialogs);

        disk.Failing = problem;
        Save(2);
        FailingDisk.WaitFor(() => store.Problem is not null, "a failed commit");
        busy = true;                                   // the player is answering an offer: the notice waits
        watch.Check();
        Assert.Empty(dialogs);
        busy = false;
        // Saves 3, 4 and 5 all meet the failing disk, yet one dialog is expected; 5 is the value
        // looked for below.
        for (int i = 0; i < 3; i++) { Save(3 + i); watch.Check(); }
        Assert.Equal(new[] { text + " [确  定]" }, dialogs);
        Assert.Empty(prompts);
        Assert.Equal(5, store.GetInt("money"));         // the game goes on with its own state

        disk.Failing = null;
        FailingDisk.WaitFor(() => store.Problem is null, "the commit once the disk takes it");
        watch.Check();
        watch.Check();
        Assert.Equal(new[] { "green:" + SaveWatch.RecoveredText }, prompts);
        Assert.Equal(5, disk.GetInt("money"));          // what was kept meanwhile is on the disk

        disk.Failing = problem;                         // a later failure is news again
        Save(6);
        FailingDisk.WaitFor(() => store.Problem is not null, "a failed commit");
        watch.Check();
        Assert.Equal(2, dialogs.Count);
        // The store is disposed when the method ends, so the disk must take writes again by then.
        disk.Failing = null;
    }

    [Fact]
    public void During_the_tutorial_whose_overlay_lies_over_the_dialog_the_prompt_line_tells_it()
    {
        StoreProblem? problem = StoreProblem.Full;
        // Busy stays true throughout, but with tutorialOver true the notice is not held back: it
        // goes to the prompt line in red, once for two checks.
        var watch = new SaveWatch(() => problem, () => true, tutorialOver: () => true);
        watch.Check();
        watch.Check();
        Assert.Empty(dialogs);
        Assert.Equal(new[] { "red:磁盘空间已满，游戏进度暂时无法保存。" }, prompts);
        problem = null;
        watch.Check();
        Assert.Equal("green:" + SaveWatch.RecoveredText, prompts[^1]);
    }
}
