using Engine;

// The developer menu's widgets: each holds only references to its parts (the builder that would fill them is empty).

/// <summary>An action entry of the developer menu.</summary>
public class cDebugAction : Component { public Button? m_Button; public Text? m_Text; }

/// <summary>An editable value entry of the developer menu, with its step buttons.</summary>
public class cDebugEditable : Component { public Button? m_LeftButton; public Button? m_RightButton; public Text? m_NameText; public Text? m_ValueText; }

/// <summary>A value shown in the developer menu.</summary>
public class cDebugLabel : Component { public Text? m_NameText; public Text? m_ValueText; }

/// <summary>A header between developer-menu entries.</summary>
public class cDebugSpacer : Component { public Text? m_Text; }

/// <summary>The button that opens one category of the developer menu.</summary>
public class cDebugCategoryButton : Component { public Button? m_CategoryButton; public Text? m_CategoryText; }

/// <summary>The panel of one developer-menu category.</summary>
public class cDebugCategoryPanel : Component { public VerticalLayoutGroup? m_CategoryLayoutGroup; public Button? m_BackButton; public RectTransform? m_CategoryContent; }

/// <summary>An example holder of developer-menu declarations.</summary>
public class cDebugMenuExample : Component { }

/// <summary>A developer log view whose set-up and frames do nothing.</summary>
public class cDebugMessageLog : Component
{
    protected override void Start() { }
    protected override void Update() { }
}
