using Engine;

/// <summary>One row of the user-history list; nothing is filled while no history is registered.</summary>
public class cUserHistoryLine : cDeveloperListLine
{
    // What the user history line uses of the registry.
    private static cUserHistoryManager UserHistory => Main.UserHistoryManager;

    // The history registers itself when it is created; a row filled before that stays empty.
    protected override bool HasLines => UserHistory != null;

    protected override string LineText(int index) => UserHistory.GetHistoryLine(index);

    protected override Color LineColor(int index) => UserHistory.GetHistoryLineColor(index);
}
