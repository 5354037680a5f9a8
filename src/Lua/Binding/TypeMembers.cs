/*
 * Works out by reflection which public members of a type scripts may use, and sorts them into
 * tables by script name. Of returns the cached result or runs Scan, which filters methods through
 * Callable, and properties and fields through Hidden and Compiler.Supports. Group then reduces
 * each method name to its distinct signatures. Scan handles methods before properties and fields,
 * because a property or field is skipped when a method already holds its name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tovan.Lua.Binding;

/// <summary>What scripts reach of one type: its public members grouped by script name. Computed once per type.</summary>
internal sealed class TypeMembers
{
    /// <summary>
    /// Shared by the whole process, so the tables of a cached entry must not be changed after Scan
    /// returns it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, TypeMembers> Cache = new();

    // Value-type operators and the metamethods they become.
    private static readonly Dictionary<string, string> OperatorEvents = new(StringComparer.Ordinal)
    {
        ["op_Addition"] = "__add",
        ["op_Subtraction"] = "__sub",
        ["op_Multiply"] = "__mul",
        ["op_Division"] = "__div",
        ["op_Modulus"] = "__mod",
        ["op_UnaryNegation"] = "__unm",
        ["op_LessThan"] = "__lt",
        ["op_LessThanOrEqual"] = "__le",
        ["op_Equality"] = "__eq",
    };

    public Dictionary<string, MethodBase[]> InstanceMethods { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MethodBase[]> StaticMethods { get; } = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by metamethod name such as "__add", not by the operator's managed name.
    /// </summary>
    public Dictionary<string, MethodBase[]> Operators { get; } = new(StringComparer.Ordinal);
    public MethodBase[] Constructors { get; private set; } = [];
    public Dictionary<string, MemberInfo> InstanceGetters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MemberInfo> InstanceSetters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MemberInfo> StaticGetters { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, MemberInfo> StaticSetters { get; } = new(StringComparer.Ordinal);
    public MethodBase[] IndexGetters { get; private set; } = [];
    public MethodBase[] IndexSetters { get; private set; } = [];
    /// <summary>
    /// Filled only for enums, for which all the other tables stay empty.
    /// </summary>
    public (string Name, double Value)[] EnumValues { get; private set; } = [];

    public static TypeMembers Of(Type t) => Cache.GetOrAdd(t, Scan);

    /// <summary>
    /// One unsupported parameter or return type drops the whole overload, while its siblings stay.
    /// Constructors are not MethodInfo, so the return type test lets them through.
    /// </summary>
    private static bool Callable(MethodBase m) =>
        !m.IsGenericMethodDefinition && m.GetParameters().All(p => Compiler.Supports(p.ParameterType)) &&
        (m is not MethodInfo mi || mi.ReturnType == typeof(void) || Compiler.Supports(mi.ReturnType)) &&
        !m.IsDefined(typeof(ObsoleteAttribute)) && !m.IsDefined(typeof(LuaHiddenAttribute));

    private static bool Hidden(MemberInfo m) => m.IsDefined(typeof(LuaHiddenAttribute));

    private static TypeMembers Scan(Type t)
    {
        var m = new TypeMembers();
        // Reflection would lead a script to every type of the process, exported or not: such objects pass back to
        // managed code but show scripts no members, and no object shows GetType.
        if (Reflective(t))
            return m;
        if (t.IsEnum)
        {
            // Goes by name rather than by value, so two names for the same number both get an
            // entry.
            m.EnumValues = [.. Enum.GetNames(t).Select(n =>
                (n, Convert.ToDouble(Enum.Parse(t, n), System.Globalization.CultureInfo.InvariantCulture)))];
            return m;
        }
        const BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance;
        // Inherited static members are reported only with FlattenHierarchy; inherited instance
        // members need no such flag.
        const BindingFlags Static = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
        IEnumerable<MethodInfo> instanceMethods = t.GetMethods(Instance);
        IEnumerable<PropertyInfo> instanceProperties = t.GetProperties(Instance);
        // Reflection on an interface reports only what it declares itself, so members of its base
        // interfaces are appended. They come last, which lets the interface's own member win
        // wherever the first entry is kept.
        if (t.IsInterface)
        {
            foreach (var i in t.GetInterfaces())
            {
                instanceMethods = instanceMethods.Concat(i.GetMethods(Instance));
                instanceProperties = instanceProperties.Concat(i.GetProperties(Instance));
            }
        }
        // Accessors and operators carry IsSpecialName and are handled further down. GetType is
        // matched by its declaring type, so a class's own method of that name remains visible.
        Group(m.InstanceMethods, instanceMethods.Where(x => !x.IsSpecialName && Callable(x) &&
            !(x.DeclaringType == typeof(object) && x.Name == nameof(GetType))));
        Group(m.StaticMethods, t.GetMethods(Static).Where(x => !x.IsSpecialName && Callable(x)));
        // Without FlattenHierarchy, only operators declared by the type itself are found.
        foreach (var op in t.GetMethods(BindingFlags.Public | BindingFlags.Static).Where(x => x.IsSpecialName && Callable(x)))
        {
            // Operators missing from the table are dropped; Lua itself derives ~= from __eq and >
            // from __lt. Overloads accumulate, so vector * number and number * vector both end up
            // under "__mul".
            if (OperatorEvents.TryGetValue(op.Name, out var ev))
                m.Operators[ev] = [.. m.Operators.GetValueOrDefault(ev, []), op];
        }
        // Static classes are abstract in metadata, so they get no constructors either.
        if (!t.IsAbstract && !t.IsInterface)
            m.Constructors = [.. t.GetConstructors().Where(Callable)];

        foreach (var p in instanceProperties)
        {
            var index = p.GetIndexParameters();
            // Indexers with a single int go to their own lists and never appear as a named
            // property; the test below drops those with other index parameters.
            if (index.Length == 1 && index[0].ParameterType == typeof(int))
            {
                if (p.GetGetMethod() is { } g && Callable(g))
                    m.IndexGetters = [.. m.IndexGetters, g];
                if (p.GetSetMethod() is { } s && Callable(s))
                    m.IndexSetters = [.. m.IndexSetters, s];
                continue;
            }
            if (index.Length > 0 || Hidden(p) || !Compiler.Supports(p.PropertyType) || m.InstanceMethods.ContainsKey(p.Name))
                continue;
            // GetGetMethod and GetSetMethod return public accessors only, so a property with a
            // private setter is read-only to scripts.
            if (p.GetGetMethod() is not null)
                m.InstanceGetters.TryAdd(p.Name, p);
            if (p.GetSetMethod() is not null)
                m.InstanceSetters.TryAdd(p.Name, p);
        }
        foreach (var f in t.GetFields(Instance))
        {
            if (Hidden(f) || !Compiler.Supports(f.FieldType) || m.InstanceMethods.ContainsKey(f.Name))
                continue;
            // TryAdd keeps an entry that a property of the same name has already made.
            m.InstanceGetters.TryAdd(f.Name, f);
            if (!f.IsInitOnly)
                m.InstanceSetters.TryAdd(f.Name, f);
        }
        foreach (var p in t.GetProperties(Static))
        {
            if (p.GetIndexParameters().Length > 0 || Hidden(p) || !Compiler.Supports(p.PropertyType) || m.StaticMethods.ContainsKey(p.Name))
                continue;
            if (p.GetGetMethod() is not null)
                m.StaticGetters.TryAdd(p.Name, p);
            if (p.GetSetMethod() is not null)
                m.StaticSetters.TryAdd(p.Name, p);
        }
        foreach (var f in t.GetFields(Static))
        {
            if (Hidden(f) || !Compiler.Supports(f.FieldType) || m.StaticMethods.ContainsKey(f.Name))
                continue;
            m.StaticGetters.TryAdd(f.Name, f);
            // A const field is literal but not init-only, so it needs its own test to stay
            // read-only.
            if (!f.IsInitOnly && !f.IsLiteral)
                m.StaticSetters.TryAdd(f.Name, f);
        }
        return m;
    }

    /// <summary>
    /// Type derives from MemberInfo, so the first test covers it. A type without a namespace makes
    /// the last comparison null == true, which is false.
    /// </summary>
    private static bool Reflective(Type t) =>
        typeof(MemberInfo).IsAssignableFrom(t) || typeof(Assembly).IsAssignableFrom(t) || typeof(Module).IsAssignableFrom(t) ||
        typeof(ParameterInfo).IsAssignableFrom(t) || t == typeof(AppDomain) ||
        t.Namespace?.StartsWith("System.Reflection", StringComparison.Ordinal) == true;

    /// <summary>
    /// Forms with equal parameter types collapse to the one declared deepest in the class chain.
    /// The sort is stable, so on equal depth, as between interfaces, the earlier method wins.
    /// </summary>
    private static void Group(Dictionary<string, MethodBase[]> into, IEnumerable<MethodInfo> methods)
    {
        foreach (var g in methods.GroupBy(x => x.Name, StringComparer.Ordinal))
        {
            // A method redeclared with new in a derived class hides the base one of the same signature.
            var forms = g.GroupBy(x => string.Join(",", x.GetParameters().Select(p => p.ParameterType.FullName)), StringComparer.Ordinal)
                .Select(sig => sig.OrderByDescending(x => Depth(x.DeclaringType)).First())
                .ToArray<MethodBase>();
            into[g.Key] = forms;
        }
    }

    /// <summary>
    /// Counts the type and its bases: object gives 1, a class directly below it 2, and an interface
    /// 1 because it has no base type.
    /// </summary>
    private static int Depth(Type? t)
    {
        int d = 0;
        for (; t is not null; t = t.BaseType)
            d++;
        return d;
    }
}
