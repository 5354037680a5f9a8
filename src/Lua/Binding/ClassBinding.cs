/*
 * Builds what a script sees of one managed type. The ClassBinding constructor pushes groups of
 * callables onto the Lua stack in a fixed order, and helpers held by the state fold them into a
 * metatable and, for an exported type, a class table. Both results are kept in the registry by
 * reference, so later pushes only look them up. Method forms go to MethodCallable, while fields
 * and properties go through LazyInvoker, which asks Compiler for code at the first access.
 * Failures leave Invoke as exceptions and are turned into a result by Callable.Dispatch.
 */
using System.Reflection;
using static Tovan.Lua.Native.LuaNative;

namespace Tovan.Lua.Binding;

/// <summary>
/// The script face of one type in one state: the metatable of its userdata (methods, properties, fields,
/// operators) and, for an exported type, the class table with <c>New</c>, statics and enum values.
/// </summary>
internal sealed class ClassBinding
{
    /// <summary>
    /// Assigned only when the type is exported, so PushClassTable has a table to push only for such
    /// a binding.
    /// </summary>
    private readonly int classTableRef;

    public ClassBinding(LuaState state, Type type, string name, bool exported)
    {
        Name = name;
        var L = state.CurrentL;
        int top = lua_gettop(L);
        // Up to seven values wait on the stack for ClassHelper, with temporaries above them, and
        // the Lua API does not grow the stack by itself.
        if (lua_checkstack(L, 16) == 0)
            throw new InvalidOperationException("the script stack cannot grow to bind " + name);
        var m = TypeMembers.Of(type);

        PushString(L, name);
        PushGroup(state, L, name, m.InstanceMethods, true);
        PushAccessors(state, L, name, m.InstanceGetters, true, getter: true);
        PushAccessors(state, L, name, m.InstanceSetters, true, getter: false);
        if (type.IsArray)
        {
            // Both branches push exactly two values, reader then writer, because ClassHelper takes
            // its arguments by position.
            PushWrapped(state, L, new ObjectCallable(state, name + "[]", ObjectCallable.Kind.ArrayGet));
            PushWrapped(state, L, new ObjectCallable(state, name + "[]", ObjectCallable.Kind.ArraySet));
        }
        else
        {
            PushOptional(state, L, m.IndexGetters, name + "[]");
            PushOptional(state, L, m.IndexSetters, name + "[]=");
        }

        lua_newtable(L);
        foreach (var (ev, forms) in m.Operators)
        {
            // Operators are static methods, so both operands are ordinary parameters. Lua calls a
            // unary minus handler with a second, dummy operand, and that event alone passes 1.
            state.PushCallable(L, new MethodCallable(state, $"{name}.{ev}", forms, false, ev == "__unm" ? 1 : 0));
            RawSetField(L, -2, ev);
        }
        if (typeof(Delegate).IsAssignableFrom(type) && m.InstanceMethods.TryGetValue("Invoke", out var invoke))
        {
            // A managed callback handed to a script is called like a function.
            state.PushCallable(L, new MethodCallable(state, name + ".Invoke", invoke, true));
            // Lua passes the called object as the first argument of __call, which is where an
            // instance form expects its self.
            RawSetField(L, -2, "__call");
        }
        if (!m.Operators.ContainsKey("__eq"))
        {
            state.PushCallable(L, new ObjectCallable(state, name + ".__eq", ObjectCallable.Kind.Equals));
            RawSetField(L, -2, "__eq");
        }
        state.PushCallable(L, new ObjectCallable(state, name + ".__tostring", ObjectCallable.Kind.Text));
        RawSetField(L, -2, "__tostring");
        state.CallHelper(L, state.WrapAllHelper, 1, 1);
        // The collector's hook stays a bare closure: it cannot fail, and its results are not looked at.
        state.PushCallable(L, new ObjectCallable(state, name + ".__gc", ObjectCallable.Kind.Collect));
        RawSetField(L, -2, "__gc");

        // The seven arguments are the name, methods, getters, setters, index reader, index writer
        // and metatable, in the order pushed above.
        state.CallHelper(L, state.ClassHelper, 7, 1);
        MetatableRef = luaL_ref(L, LUA_REGISTRYINDEX);

        if (exported)
        {
            PushString(L, name);
            PushGroup(state, L, name, m.StaticMethods, false);
            var ctors = m.Constructors;
            if (typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate))
            {
                // The method table was already wrapped by PushGroup, so anything callable added to
                // it now must be wrapped on its own.
                PushWrapped(state, L, new DelegateConstructor(state, name + ".New", type));
                RawSetField(L, -2, "New");
            }
            else if (ctors.Length > 0 || type.IsValueType)
            {
                // Reflection lists no parameterless constructor for a struct that declares none,
                // so New() needs its own path. A struct with no constructors at all lands here
                // too, since All is true for an empty array.
                Callable make = type.IsValueType && ctors.All(c => c.GetParameters().Length > 0)
                    ? new StructConstructor(state, name + ".New", ctors, type)
                    : new MethodCallable(state, name + ".New", ctors, false);
                PushWrapped(state, L, make);
                RawSetField(L, -2, "New");
            }
            foreach (var (n, v) in m.EnumValues)
            {
                // Enum members are stored as plain numbers, the same form in which Compiler pushes
                // enum values.
                lua_pushnumber(L, v);
                RawSetField(L, -2, n);
            }
            PushAccessors(state, L, name, m.StaticGetters, false, getter: true);
            PushAccessors(state, L, name, m.StaticSetters, false, getter: false);
            state.CallHelper(L, state.StaticsHelper, 4, 1);
            // This has to come before luaL_ref, which pops the table.
            state.NoteClassTable(L, type);
            classTableRef = luaL_ref(L, LUA_REGISTRYINDEX);
        }
        lua_settop(L, top);
    }

    public string Name { get; }

    public int MetatableRef { get; }

    public void PushClassTable(nint L) => lua_rawgeti(L, LUA_REGISTRYINDEX, classTableRef);

    /// <summary>
    /// Leaves one wrapped table of methods. The second table flags names whose forms have no by-ref
    /// parameter; such a call returns at most one value, because extra results come only from
    /// by-ref parameters.
    /// </summary>
    private static void PushGroup(LuaState state, nint L, string owner, Dictionary<string, MethodBase[]> group, bool instance)
    {
        lua_newtable(L);
        lua_newtable(L);
        foreach (var (n, forms) in group)
        {
            state.PushCallable(L, new MethodCallable(state, $"{owner}.{n}", forms, instance));
            RawSetField(L, -3, n);
            if (forms.All(f => !f.GetParameters().Any(p => p.ParameterType.IsByRef)))
            {
                lua_pushboolean(L, 1);
                RawSetField(L, -2, n);
            }
        }
        state.CallHelper(L, state.WrapAllHelper, 2, 1);
    }

    /// <summary>
    /// Same shape as PushGroup, but a single true replaces the table of flags, as it holds for the
    /// whole group.
    /// </summary>
    private static void PushAccessors(LuaState state, nint L, string owner, Dictionary<string, MemberInfo> members, bool instance, bool getter)
    {
        lua_newtable(L);
        foreach (var (n, member) in members)
        {
            var invoker = new LazyInvoker(member, instance, getter);
            state.PushCallable(L, new LazyAccessor(state, $"{owner}.{n}", invoker));
            RawSetField(L, -2, n);
        }
        // An accessor gives one value or none.
        lua_pushboolean(L, 1);
        state.CallHelper(L, state.WrapAllHelper, 2, 1);
    }

    private static void PushOptional(LuaState state, nint L, MethodBase[] forms, string name)
    {
        if (forms.Length == 0)
        {
            // The nil keeps the later arguments of ClassHelper in their positions.
            lua_pushnil(L);
            return;
        }
        PushWrapped(state, L, new MethodCallable(state, name, forms, true));
    }

    /// <summary>
    /// The helper works on tables, so the callable travels as element 1 of a temporary one. The
    /// stack goes from table, to wrapped table, to wrapped table plus function, and ends with the
    /// function alone.
    /// </summary>
    private static void PushWrapped(LuaState state, nint L, Callable c)
    {
        lua_newtable(L);
        state.PushCallable(L, c);
        lua_rawseti(L, -2, 1);
        state.CallHelper(L, state.WrapAllHelper, 1, 1);
        lua_rawgeti(L, -1, 1);
        lua_remove(L, -2);
    }
}

/// <summary>Compiles a field or property access the first time a script uses it.</summary>
internal sealed class LazyInvoker(MemberInfo member, bool instance, bool getter)
{
    /// <summary>
    /// Null until the first access. If two threads race here, both get the same delegate from the
    /// cache in Compiler.
    /// </summary>
    private Invoker? compiled;

    public Invoker Get() => compiled ??= getter ? Compiler.Getter(member, instance) : Compiler.Setter(member, instance);
}

internal sealed class LazyAccessor(LuaState state, string name, LazyInvoker invoker) : Callable(state, name)
{
    public override int Invoke(nint L)
    {
        try
        {
            int r = invoker.Get()(State, L);
            if (r >= 0)
                return r;
        }
        catch (LuaArgumentException e)
        {
            // Describe reports this exception type by its message alone, so the member's name has
            // to be added here.
            throw new LuaArgumentException($"{Name}: {e.Message}");
        }
        // Reached when the invoker returned -1. It is thrown outside the try because Mismatch
        // already puts the name in its message.
        throw Mismatch(L, Name, 1);
    }
}

/// <summary><c>New(function)</c> of a callback type: the delegate that calls the script function.</summary>
internal sealed class DelegateConstructor(LuaState state, string name, Type type) : Callable(state, name)
{
    public override int Invoke(nint L)
    {
        // Exactly one argument is accepted, and it must be a function.
        if (lua_gettop(L) != 1 || lua_type(L, 1) != LUA_TFUNCTION)
            throw Mismatch(L, Name, 1);
#pragma warning disable CA2000 // The delegate holds the function's handle, which lives as long as the delegate.
        State.Push(L, State.FunctionAt(L, 1).ToDelegate(type));
#pragma warning restore CA2000
        return 1;
    }
}

/// <summary><c>New</c> of a struct: its constructors, and with no arguments its default value.</summary>
internal sealed class StructConstructor(LuaState state, string name, MethodBase[] ctors, Type type) : Callable(state, name)
{
    private readonly MethodCallable forms = new(state, name, ctors, false);

    /// <summary>
    /// New() pushes the default value, while New(3, 4) goes to the constructor forms.
    /// </summary>
    public override int Invoke(nint L) =>
        lua_gettop(L) == 0 ? Compiler.DefaultValue(type)(State, L) : forms.Invoke(L);
}
