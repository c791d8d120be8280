using Engine;

/// <summary>One row of the console's message list; nothing is filled while the console is disabled.</summary>
public class cConsoleLine : cDeveloperListLine
{
    // What the console line uses of the registry.
    private static cDebugConsoleManager DebugConsole => Main.DebugConsole;

    protected override bool HasLines => !DebugConsole.m_bDisabled;

    protected override string LineText(int index) => DebugConsole.GetLog(index);

    protected override Color LineColor(int index) => DebugConsole.GetCategoryColor(DebugConsole.GetMessageCategory(index));
}
