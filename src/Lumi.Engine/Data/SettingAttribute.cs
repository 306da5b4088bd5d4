namespace Lumi.Engine;

/// <summary>Marks a non-public field or property as a setting that scene data stores.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute;
