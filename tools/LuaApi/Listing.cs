using System.Text;

namespace GameShell.Tools.LuaApi;

/// <summary>
/// The plain-text listing of the script API (docs/lua-api/api.txt): one line per class and per member
/// with its Lua signature, so that every change to what scripts see is a changed line in a commit.
/// </summary>
public static class Listing
{
    public static string Write(ApiModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var text = new StringBuilder();
        text.Append("# What a game's scripts can reach. Written by `dotnet run --project tools/LuaApi`; do not edit.\n");
        text.Append("# Class.Member is a static member or a value, obj:Member an instance method, obj.Member an instance value;\n");
        text.Append("# a \"?\" after a parameter's name: it may be left out; out values come back after the result.\n");
        foreach (var type in model.Types)
        {
            text.Append('\n').Append(type.Path).Append(" (").Append(type.Registered ? type.Kind : type.Kind == "native" ? "native" : type.Kind + ", not registered")
                .Append(type.Base is null ? "" : " : " + type.Base).Append(")\n");
            if (type.FunctionType is { } function)
            {
                text.Append("  = ").Append(function).Append('\n');
            }

            foreach (var member in type.Members)
            {
                foreach (var line in Lines(member))
                {
                    text.Append("  ").Append(line).Append('\n');
                }
            }
        }

        foreach (var module in model.Modules)
        {
            text.Append("\nmodule ").Append(module.Name).Append(Marks(module.Machines)).Append('\n');
            foreach (var member in module.Members)
            {
                text.Append("  .").Append(member.Name)
                    .Append(member.IsField ? " : " + member.Returns[0] : Signature(member.Parameters.Select(p => new ApiParameter(p.Name, p.Type, p.Optional, p.Name == "...")).ToList(), member.Returns))
                    .Append(Marks(member.Machines)).Append('\n');
            }
        }

        text.Append('\n');
        foreach (var callback in model.Callbacks)
        {
            text.Append("callback ").Append(callback.Name)
                .Append(Signature(callback.Parameters.Select(p => new ApiParameter(p.Name, p.Type, p.Optional, p.Name == "...")).ToList(), callback.Returns))
                .Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The member's lines: one per overload of a method, one for a value.</summary>
    public static IEnumerable<string> Lines(ApiMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        var prefix = member.Kind == ApiMemberKind.Constructor ? "" : member.Static ? "." : member.Kind == ApiMemberKind.Method ? ":" : ".";
        var self = member.Static || member.Kind == ApiMemberKind.Constructor ? "" : "obj";
        switch (member.Kind)
        {
            case ApiMemberKind.Constructor or ApiMemberKind.Method:
                foreach (var overload in member.Overloads)
                {
                    yield return self + prefix + member.Name + Signature(overload.Parameters, overload.Returns);
                }

                break;
            case ApiMemberKind.EnumValue:
                yield return member.Name + " = " + member.Access;
                break;
            default:
                yield return self + prefix + member.Name + " : " + member.Type + "  " + member.Access;
                break;
        }
    }

    public static string Signature(IReadOnlyList<ApiParameter> parameters, IReadOnlyList<string> returns) =>
        "(" + string.Join(", ", parameters.Select(p => (p.Rest ? "..." : p.Name + (p.Optional ? "?" : "")) + ": " + p.Type)) + ")"
        + (returns.Count > 0 ? " -> " + string.Join(", ", returns) : "");

    private static string Marks(IReadOnlyList<string> machines) => machines.Count == 0 ? "" : "  [" + string.Join(", ", machines) + " only]";
}
