using Engine;

/// <summary>One row of the user-history list; nothing is filled while no history is registered.</summary>
public class cUserHistoryLine : cDeveloperListLine
{
    // The history registers itself when it is created; a row filled before that stays empty.
    protected override bool HasLines => Main.UserHistoryManager != null;

    protected override string LineText(int index) => Main.UserHistoryManager.GetHistoryLine(index);

    protected override Color LineColor(int index) => Main.UserHistoryManager.GetHistoryLineColor(index);
}
