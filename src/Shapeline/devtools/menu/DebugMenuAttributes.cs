/// <summary>The kinds of developer-menu entry.</summary>
public enum eDebugMenuType { EDITABLE = 0, DECREMENT = 1, INCREMENT = 2, ACTION = 3, LABEL = 4 }

/// <summary>
/// A developer-menu entry declared on a member: a category, a label and what the entry does. The menu
/// builder reads none of them, so the declarations change nothing at run time and keep no arguments.
/// </summary>
public abstract class DebugMenuBase : Attribute
{
    protected DebugMenuBase(eDebugMenuType type, string category, string name, Type? enumType, string[]? options, object[]? args, object? change) { }
    protected DebugMenuBase(string category, string name, Type? enumType, string[]? options, object[]? args, object? change, bool editable) { }
}

[AttributeUsage(AttributeTargets.Field)]
public sealed class DebugMenuField : DebugMenuBase
{
    public DebugMenuField(string category, string name, object change) : base(category, name, null, null, null, change, true) { }
    public DebugMenuField(string category, string name, string[] options) : base(category, name, null, options, null, null, true) { }
    public DebugMenuField(string category, string name, Type enumType) : base(category, name, enumType, null, null, null, true) { }
    public DebugMenuField(string category, string name, bool editable) : base(category, name, null, null, null, null, editable) { }
    public DebugMenuField(string category, string name) : base(category, name, null, null, null, null, false) { }
}

[AttributeUsage(AttributeTargets.Property)]
public sealed class DebugMenuProperty : DebugMenuBase
{
    public DebugMenuProperty(string category, string name, object change) : base(category, name, null, null, null, change, true) { }
    public DebugMenuProperty(string category, string name, string[] options) : base(category, name, null, options, null, null, true) { }
    public DebugMenuProperty(string category, string name, Type enumType) : base(category, name, enumType, null, null, null, true) { }
    public DebugMenuProperty(string category, string name, bool editable) : base(category, name, null, null, null, null, editable) { }
    public DebugMenuProperty(string category, string name) : base(category, name, null, null, null, null, false) { }
}

[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class DebugMenuMethod : DebugMenuBase
{
    public DebugMenuMethod(string category, string name, eDebugMenuType type, params object[] args) : base(type, category, name, null, null, args, null) { }
    public DebugMenuMethod(string category, string name, eDebugMenuType type) : base(type, category, name, null, null, null, null) { }
}

/// <summary>The place of an entry within its category.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = true)]
public sealed class DebugMenuOrder : Attribute
{
    public DebugMenuOrder(int order) { }
}

/// <summary>A header before an entry.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method)]
public sealed class DebugMenuSpacer : Attribute
{
    public DebugMenuSpacer(string header) { }
}

/// <summary>An editor hint that shows an enumeration field as flags in the given number of rows; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagAttribute : Attribute
{
    public int columnCount;
    public EnumFlagAttribute(int columnCount) { this.columnCount = columnCount; }
}
