using Engine;

/// <summary>One row of the console's message list; nothing is filled while the console is disabled.</summary>
public class cConsoleLine : cDeveloperListLine
{
    protected override bool HasLines => !Main.DebugConsole.m_bDisabled;

    protected override string LineText(int index) => Main.DebugConsole.GetLog(index);

    protected override Color LineColor(int index) => Main.DebugConsole.GetCategoryColor(Main.DebugConsole.GetMessageCategory(index));
}
