using System.Reflection;
using System.Reflection.Emit;

namespace HarvestHaul.Tests.Architecture;

/// <summary>
/// Reads the compiled bodies of the back ends' methods (lambdas and iterators included) and lists
/// what they do to the platform's and the game's types: each method they call, and each field they write.
/// Taking a field's address counts as writing it (through it a struct field can be set): read it into a local.
/// </summary>
internal static class BackEndWrites
{
    private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(c => c.Value);

    public readonly record struct Use(string Where, MemberInfo Member, bool Writes);

    /// <summary>Every call into, or field write on, a type of <paramref name="targets"/> from methods of the given types.</summary>
    public static List<Use> Scan(IEnumerable<Type> types, IReadOnlyCollection<Assembly> targets)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var uses = new List<Use>();
        foreach (var type in types)
        {
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                var il = method.GetMethodBody()?.GetILAsByteArray();
                if (il is null)
                    continue;
                string where = $"{type.FullName}.{method.Name}";
                foreach (var (code, token) in Operands(il))
                {
                    var member = Resolve(method, code, token);
                    if (member?.DeclaringType is not { } owner || !targets.Contains(owner.Assembly))
                        continue;
                    bool writes = code == OpCodes.Stfld || code == OpCodes.Stsfld || code == OpCodes.Ldflda || code == OpCodes.Ldsflda;
                    uses.Add(new Use(where, member, writes && !owner.IsValueType));
                }
            }
        }

        return uses;
    }

    private static MemberInfo? Resolve(MethodBase context, OpCode code, int token)
    {
        var typeArgs = context.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = context.IsGenericMethod ? context.GetGenericArguments() : null;
        try
        {
            return code.OperandType switch
            {
                OperandType.InlineMethod => context.Module.ResolveMethod(token, typeArgs, methodArgs),
                OperandType.InlineField => context.Module.ResolveField(token, typeArgs, methodArgs),
                _ => null,
            };
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Each instruction that names a method or a field, with its token.</summary>
    private static IEnumerable<(OpCode Code, int Token)> Operands(byte[] il)
    {
        int at = 0;
        while (at < il.Length)
        {
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var code = Codes[value];
            switch (code.OperandType)
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    yield return (code, BitConverter.ToInt32(il, at));
                    at += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    at += 1;
                    break;
                case OperandType.InlineVar:
                    at += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    at += 8;
                    break;
                case OperandType.InlineSwitch:
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += 4;
                    break;
            }
        }
    }
}
