namespace Lumi.Engine;

/// <summary>Keeps a public field or property out of scene data (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotSettingAttribute : Attribute;
