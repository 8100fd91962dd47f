/*
 * Works out which types each type of an assembly depends on, using reflection for declarations and
 * a small IL reader for method bodies. Of walks the types and passes each to Collect, which sends
 * signatures straight to Add and bodies through CollectBody and AddMember. Everything ends in Add,
 * which breaks a type into its parts and credits compiler-made types to their owner. The result
 * therefore has an entry per owner, with generic types recorded as open definitions.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace HavocLaps.Game.Tests.Architecture;

/// <summary>
/// The types a type uses, read from the built assembly: its base type, interfaces, attributes, fields, properties,
/// events, method signatures and locals, and every type, method and field its method bodies name in their IL.
/// Compiler-made types (closures, iterators, lambdas) count as the type that holds them.
/// </summary>
internal static class TypeUses
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit value that OpCode reports, so two-byte instructions have negative
    /// keys: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>For every type of <paramref name="assembly"/> not made by the compiler, the types it uses (itself left out).</summary>
    public static Dictionary<Type, HashSet<Type>> Of(Assembly assembly)
    {
        var uses = new Dictionary<Type, HashSet<Type>>();
        foreach (var type in assembly.GetTypes())
        {
            var owner = Owner(type);
            // A type and its closures share one owner, so their uses are gathered in the same set.
            if (!uses.TryGetValue(owner, out var used)) uses[owner] = used = [];
            Collect(type, used);
            // Repeated after each type, because a closure collected later can add its owner again.
            used.Remove(owner);
        }
        return uses;
    }

    /// <summary>The outermost type the compiler did not make that holds <paramref name="type"/>.</summary>
    public static Type Owner(Type type)
    {
        while (type.DeclaringType is { } outer && IsCompilerMade(type)) type = outer;
        return type;
    }

    /// <summary>
    /// C# source cannot put an angle bracket in a type name, while the compiler does so in the
    /// names it generates.
    /// </summary>
    private static bool IsCompilerMade(Type type) => type.Name.Contains('<', StringComparison.Ordinal);

    private static void Collect(Type type, HashSet<Type> used)
    {
        Add(type.BaseType, used);
        foreach (var i in type.GetInterfaces()) Add(i, used);
        AddAttributes(type.CustomAttributes, used);
        foreach (var field in type.GetFields(Declared))
        {
            Add(field.FieldType, used);
            AddAttributes(field.CustomAttributes, used);
        }
        foreach (var property in type.GetProperties(Declared)) Add(property.PropertyType, used);
        foreach (var e in type.GetEvents(Declared)) Add(e.EventHandlerType, used);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Add(info.ReturnType, used);
            foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType, used);
            AddAttributes(method.CustomAttributes, used);
            CollectBody(method, used);
        }
    }

    private static void CollectBody(MethodBase method, HashSet<Type> used)
    {
        var body = method.GetMethodBody();
        if (body is null) return;
        foreach (var local in body.LocalVariables) Add(local.LocalType, used);
        var il = body.GetILAsByteArray() ?? [];
        // Tokens inside generic code can refer to type parameters, which ResolveMember can only
        // resolve when given the arguments in scope.
        var typeArguments = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        // The loop has no step of its own: each pass must move past exactly one instruction and
        // its operand, or operand bytes would be read as instructions.
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE announces a two-byte instruction; the cast wraps to the same negative number
            // the table uses as its key.
            if (value == 0xFE) value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineTok:
                    AddMember(method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArguments, methodArguments), used);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a 4-byte count followed by that many 4-byte targets, so three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// The fallback of 4 covers the remaining operands, among them long branches, 32-bit integers,
    /// floats, and string and signature tokens.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Naming a member also counts as using the types in its signature, even if the calling code
    /// never mentions them.
    /// </summary>
    private static void AddMember(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type type:
                Add(type, used);
                break;
            case MethodBase method:
                Add(method.DeclaringType, used);
                if (method is MethodInfo info)
                {
                    Add(info.ReturnType, used);
                    if (info.IsGenericMethod) foreach (var argument in info.GetGenericArguments()) Add(argument, used);
                }
                foreach (var parameter in method.GetParameters()) Add(parameter.ParameterType, used);
                break;
            case FieldInfo field:
                Add(field.DeclaringType, used);
                Add(field.FieldType, used);
                break;
        }
    }

    private static void AddAttributes(IEnumerable<CustomAttributeData> attributes, HashSet<Type> used)
    {
        foreach (var attribute in attributes) Add(attribute.AttributeType, used);
    }

    /// <summary>Adds <paramref name="type"/> and what it is made of: element types and generic arguments.</summary>
    private static void Add(Type? type, HashSet<Type> used)
    {
        if (type is null || type.IsGenericParameter) return;
        // Arrays, by-reference types and pointers are unwrapped until the plain type is left, so
        // Car[][] counts as Car.
        if (type.HasElementType)
        {
            Add(type.GetElementType(), used);
            return;
        }
        // A List<Car> is recorded as Car and the open List<>, so different constructions of one
        // generic type share an entry.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            foreach (var argument in type.GetGenericArguments()) Add(argument, used);
            type = type.GetGenericTypeDefinition();
        }
        used.Add(Owner(type));
    }
}
