using System.Globalization;
using System.Reflection;

namespace Lumi.Engine;

/// <summary>
/// A click wired up in scene data: a public method of a component, called by name with no
/// argument or with one: a text converted to the parameter's type (integer, float, bool, text or
/// an enumeration member), or a component of the tree (a button that passes itself).
/// </summary>
public sealed class ClickBinding
{
    public Component? Target { get; set; }

    public string Method { get; set; } = "";

    /// <summary>The argument as text; null calls a method without parameters.</summary>
    public string? Argument { get; set; }

    /// <summary>A component passed as the argument instead of a text.</summary>
    public Component? ObjectArgument { get; set; }

    internal void Invoke(Component owner)
    {
        if (Target == null || !Target.IsAlive) return;
        var arity = Argument == null && ObjectArgument == null ? 0 : 1;
        var methods = Target.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == Method && !m.IsGenericMethodDefinition && m.GetParameters().Length == arity);
        foreach (var method in methods)
        {
            if (!TryConvert(method, out var arguments)) continue;
            owner.Game.Call(() => method.Invoke(Target, arguments), Target, "click binding " + Method);
            return;
        }
        var argument = arity == 0 ? "no argument" : $"the argument '{(object?)ObjectArgument ?? Argument}'";
        owner.Game.Log.Error($"Click binding of '{owner.SceneObject.Path}': {Target.GetType().Name} has no public method '{Method}' taking {argument}.");
    }

    private bool TryConvert(MethodInfo method, out object?[] arguments)
    {
        arguments = [];
        if (ObjectArgument != null)
        {
            arguments = [ObjectArgument];
            return method.GetParameters()[0].ParameterType.IsInstanceOfType(ObjectArgument);
        }
        if (Argument == null) return true;
        var type = method.GetParameters()[0].ParameterType;
        try
        {
            arguments = [Convert(Argument, type)];
            return true;
        }
        catch (Exception ex) when (ex is FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            return false;
        }
    }

    private static object Convert(string text, Type type)
    {
        if (type == typeof(string) || type == typeof(object)) return text;
        if (type.IsEnum) return Enum.Parse(type, text, ignoreCase: true);
        if (type == typeof(bool)) return bool.Parse(text);
        return System.Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
    }
}
