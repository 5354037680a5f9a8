/*
 * Builds delegates that forward to a script function, using expression trees. Create validates the
 * type and fetches its factory, which Build compiles on a miss. Each generated delegate runs
 * BeginCall, pushes its arguments in order, then runs EndCall or EndCallVoid, and that order is
 * what the stack arithmetic in LuaFunction depends on.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using static System.Linq.Expressions.Expression;

namespace Tovan.Lua.Binding;

/// <summary>
/// Makes a delegate of any type that calls a script function. One factory is compiled per delegate type;
/// the delegate pushes its arguments straight onto the stack and converts the first result back.
/// </summary>
internal static class DelegateFactory
{
    /// <summary>
    /// A factory receives the function as its argument, so an entry is tied to no function or state
    /// and serves them all.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Factories = new();

    /// <summary>
    /// The three lookups ask for non-public methods only; making one of the targets public would
    /// leave null here.
    /// </summary>
    private static readonly MethodInfo Begin = typeof(LuaFunction).GetMethod(nameof(LuaFunction.BeginCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo End = typeof(LuaFunction).GetMethod(nameof(LuaFunction.EndCall), BindingFlags.NonPublic | BindingFlags.Instance)!;
    private static readonly MethodInfo EndVoid = typeof(LuaFunction).GetMethod(nameof(LuaFunction.EndCallVoid), BindingFlags.NonPublic | BindingFlags.Instance)!;

    public static Delegate Create(Type delegateType, LuaFunction function)
    {
        // Delegate and MulticastDelegate pass the assignability test but declare no Invoke method
        // for Build to read.
        if (!typeof(Delegate).IsAssignableFrom(delegateType) || delegateType == typeof(Delegate) || delegateType == typeof(MulticastDelegate))
            throw new ArgumentException($"{delegateType} is not a delegate type", nameof(delegateType));
        return Factories.GetOrAdd(delegateType, Build)(function);
    }

    private static Func<LuaFunction, Delegate> Build(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var fn = Parameter(typeof(LuaFunction), "fn");
        var parameters = invoke.GetParameters().Select(p => Parameter(p.ParameterType, p.Name)).ToArray();
        var L = Variable(typeof(nint), "L");
        var state = Property(fn, nameof(LuaReference.State));
        var returnType = invoke.ReturnType;
        var ret = Label(returnType);

        // BeginCall gives 0 when the function can no longer run; nothing has been pushed then, so
        // the body can leave at once with the default value.
        var body = new List<Expression>
        {
            Assign(L, Call(fn, Begin)),
            IfThen(Equal(L, Constant((nint)0)), returnType == typeof(void) ? Return(ret) : Return(ret, Default(returnType))),
        };
        foreach (var p in parameters)
        {
            var type = p.Type.IsByRef ? p.Type.GetElementType()! : p.Type;
            body.Add(Compiler.Push(state, L, p, type));
        }
        // The end methods find the traceback handler as top - count - 1. With two arguments on an
        // empty stack, handler, function and arguments fill 1 to 4, and 4 - 2 - 1 = 1, so each
        // Push must leave exactly one value.
        var count = Constant(parameters.Length);
        body.Add(returnType == typeof(void)
            ? Block(Call(fn, EndVoid, L, count), Label(ret))
            : Label(ret, Call(fn, End.MakeGenericMethod(returnType), L, count)));

        // The inner lambda closes over fn, so each factory call yields a new delegate without
        // compiling again.
        var inner = Lambda(delegateType, Block(returnType, [L], body), parameters);
        return Lambda<Func<LuaFunction, Delegate>>(Convert(inner, typeof(Delegate)), fn).Compile();
    }
}
