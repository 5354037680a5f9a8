/*
 * Turns reflected members into delegates that move values between the Lua stack and managed code.
 * Each compile method builds an expression tree from three shared parts: Check tests whether a
 * stack slot suits a type, Read converts the slot, and Push writes a result back. A misfit returns
 * -1 before the member is touched, so a caller can try another form or report the mismatch. The
 * delegates take the state and stack as arguments and hold neither, which lets the static caches
 * serve several states. Check, Read and Push sort types in parallel, so a type added to one
 * usually needs a branch in the others.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tovan.Lua.Native;
using static System.Linq.Expressions.Expression;

namespace Tovan.Lua.Binding;

/// <summary>
/// Runs one form of a member against the stack: checks the arguments, converts them, calls, pushes the
/// results. Returns the result count, or -1 when the arguments do not fit this form (nothing was called).
/// </summary>
internal delegate int Invoker(LuaState state, nint L);

/// <summary>
/// Compiles call paths on first use, once per process, with expression trees. A call with numbers, strings
/// and booleans reads them straight from the stack, so it allocates nothing.
/// </summary>
internal static class Compiler
{
    /// <summary>
    /// The argument count is part of the key because it decides which parameters are read and which
    /// get defaults, so one method can have several delegates. GetOrAdd may compile the same key
    /// twice under a race, but it keeps and returns one.
    /// </summary>
    private static readonly ConcurrentDictionary<(MethodBase, bool, int), Invoker> Methods = new();
    private static readonly ConcurrentDictionary<(MemberInfo, bool), Invoker> Getters = new();
    private static readonly ConcurrentDictionary<Type, Invoker> Defaults = new();
    private static readonly ConcurrentDictionary<(MemberInfo, bool), Invoker> Setters = new();

    /// <summary>
    /// These handles are looked up by name and visibility. If a target is renamed, or changed
    /// between public and internal, the lookup gives null and the failure shows only when a tree
    /// that uses it is built.
    /// </summary>
    private static readonly MethodInfo LuaType = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_type))!;
    private static readonly MethodInfo ToNumber = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_tonumber))!;
    private static readonly MethodInfo ToBoolean = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_toboolean))!;
    /// <summary>
    /// The parameter types select one overload; the lookup for PushAny does the same.
    /// </summary>
    private static readonly MethodInfo ToStr = typeof(LuaNative).GetMethod(nameof(LuaNative.StringAt), [typeof(nint), typeof(int)])!;
    private static readonly MethodInfo PushNumber = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_pushnumber))!;
    private static readonly MethodInfo PushBoolean = typeof(LuaNative).GetMethod(nameof(LuaNative.lua_pushboolean))!;
    private static readonly MethodInfo PushStr = typeof(Compiler).GetMethod(nameof(PushStringOrNil), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo IsString = typeof(LuaState).GetMethod(nameof(LuaState.IsStringAt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo IsInt64 = StateMethod(nameof(LuaState.IsInt64At));
    private static readonly MethodInfo Int64 = StateMethod(nameof(LuaState.Int64At));
    private static readonly MethodInfo UInt64 = StateMethod(nameof(LuaState.UInt64At));
    private static readonly MethodInfo PushInt64 = StateMethod(nameof(LuaState.PushInt64));
    private static readonly MethodInfo PushUInt64 = StateMethod(nameof(LuaState.PushUInt64));
    private static readonly MethodInfo CanConvert = StateMethod(nameof(LuaState.CanConvert));
    private static readonly MethodInfo ToValue = StateMethod(nameof(LuaState.ToValue));
    private static readonly MethodInfo ObjectAt = StateMethod(nameof(LuaState.ObjectAt));
    private static readonly MethodInfo ReplaceAt = StateMethod(nameof(LuaState.ReplaceAt));
    private static readonly MethodInfo PushAny = typeof(LuaState).GetMethod(nameof(LuaState.Push), BindingFlags.NonPublic | BindingFlags.Instance, [typeof(nint), typeof(object)])!;

    private static readonly MethodInfo IsTableArg = typeof(Compiler).GetMethod(nameof(IsTableAt), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo TableArg = typeof(Compiler).GetMethod(nameof(TableArgAt), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Nil is accepted as well, and TableArgAt turns it into a default LuaTableArg.
    /// </summary>
    private static bool IsTableAt(nint L, int i) => LuaNative.lua_type(L, i) is LuaNative.LUA_TTABLE or LuaNative.LUA_TNIL;

    private static LuaTableArg TableArgAt(nint L, int i) =>
        LuaNative.lua_type(L, i) == LuaNative.LUA_TTABLE ? new LuaTableArg(L, i) : default;

    private static MethodInfo StateMethod(string name) =>
        typeof(LuaState).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Instance)!;

    /// <summary>
    /// Generated code calls this for strings so that a null return value reaches the script as nil.
    /// </summary>
    private static void PushStringOrNil(nint L, string? s)
    {
        if (s is null)
            LuaNative.lua_pushnil(L);
        else
            LuaNative.PushString(L, s);
    }

    /// <summary>Whether scripts can call a member with these parameter types at all.</summary>
    public static bool Supports(Type t)
    {
        // A by-ref parameter is judged by its element type: ref int passes because int does.
        // Pointers, ref structs such as Span and open generic types are refused, since they cannot
        // travel as boxed objects.
        if (t.IsByRef)
            t = t.GetElementType()!;
        return !t.IsPointer && !t.IsByRefLike && !t.IsGenericParameter && !t.ContainsGenericParameters &&
            t != typeof(TypedReference);
    }

    /// <summary>Script arguments a method takes: self, then one per parameter (out ones as placeholders).</summary>
    public static (int Min, int Max) Arity(MethodBase m, bool instance)
    {
        var ps = m.GetParameters();
        bool rest = IsParams(ps);
        int required = rest ? ps.Length - 1 : ps.Length;
        // Only trailing defaults lower the minimum. For an instance method M(int a, int b = 2,
        // params string[] c), required starts at 2 and drops to 1; self makes the result (2,
        // int.MaxValue).
        while (required > 0 && ps[required - 1].HasDefaultValue)
            required--;
        int self = instance ? 1 : 0;
        return (required + self, rest ? int.MaxValue : ps.Length + self);
    }

    /// <summary>Whether the last parameter takes the rest of the arguments (<c>params</c>).</summary>
    public static bool IsParams(ParameterInfo[] ps) =>
        ps.Length > 0 && ps[^1].ParameterType.IsArray && ps[^1].IsDefined(typeof(ParamArrayAttribute), false);

    public static Invoker Method(MethodBase m, bool instance, int argCount) =>
        Methods.GetOrAdd((m, instance, argCount), k => CompileMethod(k.Item1, k.Item2, k.Item3));

    public static Invoker Getter(MemberInfo m, bool instance) =>
        Getters.GetOrAdd((m, instance), k => CompileGetter(k.Item1, k.Item2));

    public static Invoker Setter(MemberInfo m, bool instance) =>
        Setters.GetOrAdd((m, instance), k => CompileSetter(k.Item1, k.Item2));

    /// <summary><c>New()</c> of a struct without a parameterless constructor: its default value.</summary>
    public static Invoker DefaultValue(Type t) =>
        Defaults.GetOrAdd(t, _ =>
        {
            var s = Parameter(typeof(LuaState), "s");
            var L = Parameter(typeof(nint), "L");
            // The value is pushed with its static type, and the constant 1 is the result count.
            return Lambda<Invoker>(Block(Push(s, L, Default(t), t), Constant(1)), s, L).Compile();
        });

    /// <summary>
    /// Walks the parameters once and sorts the work into lists: checks decide whether the form
    /// fits, body holds assignments, and args holds the expressions passed to the call. Reads in
    /// args are nested in the call itself, so they run only after the checks pass.
    /// </summary>
    private static Invoker CompileMethod(MethodBase m, bool instance, int argCount)
    {
        var s = Parameter(typeof(LuaState), "s");
        var L = Parameter(typeof(nint), "L");
        var vars = new List<ParameterExpression>();
        var checks = new List<Expression>();
        var body = new List<Expression>();
        Expression? target = null;
        int index = 1;
        if (instance)
        {
            var self = Variable(typeof(object), "self");
            vars.Add(self);
            // This must stay the first entry in body, because the block below moves exactly one
            // entry ahead of the checks.
            body.Add(Assign(self, Call(s, ObjectAt, L, Constant(1))));
            // The type test is false for null as well, so a missing object gives -1 instead of a
            // failed cast.
            checks.Add(TypeIs(self, m.DeclaringType!));
            target = Convert(self, m.DeclaringType!);
            index = 2;
        }
        var args = new List<Expression>();
        var outs = new List<ParameterExpression>();
        var ps = m.GetParameters();
        for (int p = 0; p < ps.Length; p++, index++)
        {
            var type = ps[p].ParameterType;
            if (p == ps.Length - 1 && IsParams(ps))
            {
                args.Add(Rest(s, L, index, argCount, type, checks));
                break;
            }
            // With M(int a, int b = 5) and one argument, a is read from slot 1 and b, at index 2,
            // is compiled in as the constant 5.
            bool given = index <= argCount;
            if (type.IsByRef)
            {
                var element = type.GetElementType()!;
                // The call gets this variable by reference, and its final value becomes an extra
                // result. A ref argument is checked and read first; for an out parameter the slot
                // is only a placeholder, so its content is ignored.
                var v = Variable(element, ps[p].Name);
                vars.Add(v);
                outs.Add(v);
                if (!ps[p].IsOut && given)
                {
                    checks.Add(Check(s, L, index, element));
                    body.Add(Assign(v, Read(s, L, index, element)));
                }
                args.Add(v);
                continue;
            }
            if (!given)
            {
                args.Add(DefaultOf(ps[p]));
                continue;
            }
            checks.Add(Check(s, L, index, type));
            args.Add(Read(s, L, index, type));
        }

        Expression call = m switch
        {
            ConstructorInfo c => New(c, args),
            MethodInfo mi when mi.IsStatic => Call(mi, args),
            MethodInfo mi => Call(target!, mi, args),
            _ => throw new NotSupportedException(m.ToString()),
        };
        var results = new List<Expression>();
        int count = 0;
        // A constructor has no return type of its own, so the new object is pushed as its
        // declaring type.
        var returnType = m is MethodInfo rm ? rm.ReturnType : m.DeclaringType!;
        if (returnType == typeof(void))
        {
            results.Add(call);
        }
        else
        {
            results.Add(Push(s, L, call, returnType));
            count++;
        }
        // By-ref values follow the return value in parameter order. For bool TryGet(string key,
        // out int value) the script gets the boolean, then the number, and the count is 2.
        foreach (var v in outs)
        {
            results.Add(Push(s, L, v, v.Type));
            count++;
        }
        results.Add(Constant(count));

        // Checks run before anything is read or called; a form that does not fit says -1.
        var fits = checks.Count == 0 ? (Expression)Constant(true) : checks.Aggregate(AndAlso);
        // A misfit jumps to this label carrying -1. Otherwise control falls through to it and the
        // label's own value is used, which is the block that calls, pushes and yields the count.
        var ret = Label(typeof(int));
        var block = new List<Expression>();
        // Self is loaded before the checks because they test its type. The remaining entries read
        // ref arguments and must wait until the checks have passed.
        block.AddRange(body.Take(instance ? 1 : 0));
        block.Add(IfThen(Not(fits), Return(ret, Constant(-1))));
        block.AddRange(body.Skip(instance ? 1 : 0));
        block.Add(Label(ret, Block(results)));
        return Lambda<Invoker>(Block(typeof(int), vars, block), s, L).Compile();
    }

    // The arguments from index on, as the array of a params parameter: one argument that already is such an array
    // (a table) passes as it is; otherwise each argument is one element.
    private static Expression Rest(ParameterExpression s, ParameterExpression L, int index, int argCount, Type arrayType, List<Expression> checks)
    {
        var element = arrayType.GetElementType()!;
        // No arguments are left for the array, so the method gets an empty one, not null.
        if (argCount < index)
            return NewArrayBounds(element, Constant(0));
        var elements = new List<Expression>();
        for (int i = index; i <= argCount; i++)
            elements.Add(Read(s, L, i, element));
        var packed = NewArrayInit(element, elements);
        // With two or more arguments there is no doubt that each is an element, so each gets its
        // own check.
        if (argCount > index)
        {
            for (int i = index; i <= argCount; i++)
                checks.Add(Check(s, L, i, element));
            return packed;
        }
        var whole = Check(s, L, index, arrayType);
        // A lone argument fits either as the array or as one element, and which it is can be known
        // only at run time. The array reading is tried first: for params object[], any value would
        // pass as an element, so the reverse order would never unpack an array.
        checks.Add(OrElse(whole, Check(s, L, index, element)));
        return Condition(whole, Read(s, L, index, arrayType), packed);
    }

    private static Expression DefaultOf(ParameterInfo p)
    {
        var t = p.ParameterType;
        var v = p.DefaultValue;
        // Null, and the markers reflection uses when no default is recorded, become the default of
        // the type.
        if (v is null || v is DBNull || v is Missing)
            return Default(t);
        // Optional nullable parameters are handled through their underlying type. For int? n = 5
        // the constant is an int 5, and the last Convert lifts it to int?.
        var u = Nullable.GetUnderlyingType(t) ?? t;
        // Reflection can report an enum default as its bare underlying number, so it is made into
        // the enum before the conversion.
        if (u.IsEnum)
            v = Enum.ToObject(u, v);
        return Convert(Constant(v), t);
    }

    private static Invoker CompileGetter(MemberInfo m, bool instance)
    {
        var s = Parameter(typeof(LuaState), "s");
        var L = Parameter(typeof(nint), "L");
        var self = Variable(typeof(object), "self");
        Expression? target = instance ? Convert(self, m.DeclaringType!) : null;
        // A const field has no storage to read, so its value is compiled in. For static members
        // the target is null.
        Expression value = m switch
        {
            FieldInfo f when f.IsLiteral => Constant(f.GetRawConstantValue(), f.FieldType),
            FieldInfo f => Field(target, f),
            PropertyInfo p => Property(target, p),
            _ => throw new NotSupportedException(m.ToString()),
        };
        var type = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
        var ret = Label(typeof(int));
        var block = new List<Expression>();
        if (instance)
        {
            block.Add(Assign(self, Call(s, ObjectAt, L, Constant(1))));
            // The test comes before the cast in target, so a wrong self gives -1 and the member is
            // not read.
            block.Add(IfThen(Not(TypeIs(self, m.DeclaringType!)), Return(ret, Constant(-1))));
        }
        block.Add(Push(s, L, value, type));
        block.Add(Label(ret, Constant(1)));
        return Lambda<Invoker>(Block(typeof(int), [self], block), s, L).Compile();
    }

    private static Invoker CompileSetter(MemberInfo m, bool instance)
    {
        var s = Parameter(typeof(LuaState), "s");
        var L = Parameter(typeof(nint), "L");
        var self = Variable(typeof(object), "self");
        var declaring = m.DeclaringType!;
        var type = m is FieldInfo fi ? fi.FieldType : ((PropertyInfo)m).PropertyType;
        // Self occupies slot 1 of an instance call, which moves the value to slot 2.
        int valueIndex = instance ? 2 : 1;
        var ret = Label(typeof(int));
        var block = new List<Expression>();
        var vars = new List<ParameterExpression> { self };
        Expression? target = null;
        if (instance)
        {
            block.Add(Assign(self, Call(s, ObjectAt, L, Constant(1))));
            block.Add(IfThen(Not(TypeIs(self, declaring)), Return(ret, Constant(-1))));
        }
        // Checked before any copy or assignment, so a value of the wrong type leaves the object as
        // it was.
        block.Add(IfThen(Not(Check(s, L, valueIndex, type)), Return(ret, Constant(-1))));
        if (instance && declaring.IsValueType)
        {
            // A struct is changed in a copy, which then replaces the box the userdata points to.
            var copy = Variable(declaring, "copy");
            vars.Add(copy);
            block.Add(Assign(copy, Unbox(self, declaring)));
            target = copy;
        }
        else if (instance)
        {
            target = Convert(self, declaring);
        }
        Expression member = m is FieldInfo f ? Field(target, f) : Property(target, (PropertyInfo)m);
        block.Add(Assign(member, Read(s, L, valueIndex, type)));
        // The assignment changed only the local copy. Without this step the script's object would
        // keep its old value.
        if (instance && declaring.IsValueType)
            block.Add(Call(s, ReplaceAt, L, Constant(1), Convert(target!, typeof(object))));
        block.Add(Label(ret, Constant(0)));
        return Lambda<Invoker>(Block(typeof(int), vars, block), s, L).Compile();
    }

    /// <summary>
    /// Types whose values a Lua number, a double here, holds exactly. Long and ulong are left out
    /// because a double loses whole numbers above 2^53, such as 9007199254740993. Enums need the
    /// extra test, since GetTypeCode reports their underlying type. Char counts as a number, so 'A'
    /// is pushed as 65.
    /// </summary>
    internal static bool IsNumeric(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Char or TypeCode.SByte or TypeCode.Byte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
            or TypeCode.UInt32 or TypeCode.Single or TypeCode.Double => !t.IsEnum,
        _ => false,
    };

    /// <summary>
    /// Builds a test that does not convert the argument. The caller joins these tests with AndAlso,
    /// so the first that fails ends the checking.
    /// </summary>
    private static Expression Check(Expression s, Expression L, int i, Type t)
    {
        var index = Constant(i);
        // The slot must hold an actual number. A string such as "5" is refused here, although
        // lua_tonumber would convert it.
        if (IsNumeric(t) || t.IsEnum)
            return Equal(Call(LuaType, L, index), Constant(LuaNative.LUA_TNUMBER));
        if (t == typeof(bool))
            return Equal(Call(LuaType, L, index), Constant(LuaNative.LUA_TBOOLEAN));
        if (t == typeof(string))
            return Call(IsString, L, index);
        if (t == typeof(long) || t == typeof(ulong))
            return Call(s, IsInt64, L, index);
        // Any argument fits, so a form taking object accepts what a narrower form refuses.
        if (t == typeof(object))
            return Constant(true);
        if (t == typeof(LuaTableArg))
            return Call(IsTableArg, L, index);
        return Call(s, CanConvert, L, index, Constant(t, typeof(Type)));
    }

    /// <summary>
    /// Relies on Check having passed for the same slot and type, and does not test again.
    /// </summary>
    private static Expression Read(Expression s, Expression L, int i, Type t)
    {
        var index = Constant(i);
        // Convert is the unchecked form and cuts the fraction, so 3.7 reaches an int parameter as
        // 3.
        if (IsNumeric(t))
            return Convert(Call(ToNumber, L, index), t);
        // Goes through long, so the number becomes a whole value before it is cast to the enum.
        // Push takes the same route backwards.
        if (t.IsEnum)
            return Convert(Convert(Call(ToNumber, L, index), typeof(long)), t);
        if (t == typeof(bool))
            return NotEqual(Call(ToBoolean, L, index), Constant(0));
        if (t == typeof(string))
            return Call(ToStr, L, index);
        if (t == typeof(long))
            return Call(s, Int64, L, index);
        if (t == typeof(ulong))
            return Call(s, UInt64, L, index);
        if (t == typeof(LuaTableArg))
            return Call(TableArg, L, index);
        // ToValue returns an object, so this cast also unboxes value types.
        return Convert(Call(s, ToValue, L, index, Constant(t, typeof(Type))), t);
    }

    /// <summary>Pushes a value of a known static type.</summary>
    internal static Expression Push(Expression s, Expression L, Expression value, Type t)
    {
        if (IsNumeric(t))
            return Call(PushNumber, L, Convert(value, typeof(double)));
        if (t.IsEnum)
            return Call(PushNumber, L, Convert(Convert(value, typeof(long)), typeof(double)));
        if (t == typeof(bool))
            return Call(PushBoolean, L, Condition(value, Constant(1), Constant(0)));
        if (t == typeof(string))
            return Call(PushStr, L, value);
        if (t == typeof(long))
            return Call(s, PushInt64, L, value);
        if (t == typeof(ulong))
            return Call(s, PushUInt64, L, value);
        // Value types are boxed here, which allocates. A nullable boxes to its bare value, or to
        // null when it is empty.
        return Call(s, PushAny, L, Convert(value, typeof(object)));
    }
}
