using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tengu.Engine;

/// <summary>
/// Calls methods by name (animation events, drag notices, routines started by name, scene event bindings).
/// The lookup is made once per type and name and compiled into a delegate, so a call costs no reflection.
/// </summary>
public static class MethodCache
{
    /// <summary>A compiled call: the component and the argument (ignored by methods without a parameter).</summary>
    public delegate object? Invoker(Component target, object? argument);

    static readonly ConcurrentDictionary<(Type, string), Invoker?> Cache = new();

    /// <summary>The public or private instance method of that name with no parameter or one, or null.</summary>
    public static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }

    public static Invoker? Get(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        var method = FindMethod(key.Item1, key.Item2);
        return method == null ? null : Compile(key.Item1, method);
    });

    /// <summary>
    /// A delegate bound straight to the method (made in microseconds, where compiling an expression took a
    /// millisecond and tens of kilobytes, in the frame of the first call), wrapped to take the component and the
    /// argument as objects. A method with a by-reference parameter, which no delegate of these shapes takes,
    /// goes through a compiled expression.
    /// </summary>
    static Invoker Compile(Type type, MethodInfo method)
    {
        var ps = method.GetParameters();
        var owner = method.DeclaringType!;
        static bool Plain(Type t) => !t.IsByRef && !t.IsByRefLike && !t.IsPointer;
        if (owner.IsValueType || (ps.Length == 1 && !Plain(ps[0].ParameterType)) || !Plain(method.ReturnType))
            return CompileExpression(type, method);
        bool returns = method.ReturnType != typeof(void);
        string wrap = (ps.Length, returns) switch
        {
            (0, false) => nameof(Wrap0),
            (0, true) => nameof(Wrap0R),
            (_, false) => nameof(Wrap1),
            _ => nameof(Wrap1R),
        };
        var types = new List<Type> { owner };
        if (ps.Length == 1) types.Add(ps[0].ParameterType);
        if (returns) types.Add(method.ReturnType);
        try
        {
            var maker = typeof(MethodCache).GetMethod(wrap, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(types.ToArray());
            return (Invoker)maker.Invoke(null, [method])!;
        }
        catch (Exception e) when (e is ArgumentException or TargetInvocationException)
        {
            return CompileExpression(type, method);
        }
    }

    static Invoker Wrap0<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return (target, _) => { call((T)(object)target); return null; };
    }

    static Invoker Wrap0R<T, R>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, R>>();
        return (target, _) => call((T)(object)target);
    }

    static Invoker Wrap1<T, P>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, P>>();
        return (target, argument) => { call((T)(object)target, ConvertTo<P>(argument)); return null; };
    }

    static Invoker Wrap1R<T, P, R>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Func<T, P, R>>();
        return (target, argument) => call((T)(object)target, ConvertTo<P>(argument));
    }

    static Invoker CompileExpression(Type type, MethodInfo method)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var arg = Expression.Parameter(typeof(object), "argument");
        var ps = method.GetParameters();
        var args = ps.Length == 0 ? Array.Empty<Expression>() : new[] { ConvertArgument(arg, ps[0].ParameterType) };
        Expression call = Expression.Call(Expression.Convert(target, type), method, args);
        Expression body = method.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Invoker>(body, target, arg).Compile();
    }

    static Expression ConvertArgument(ParameterExpression arg, Type to)
    {
        // A missing argument reads as the parameter type's default, like an unset field.
        var convert = typeof(MethodCache).GetMethod(nameof(ConvertTo), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(to);
        return Expression.Call(convert, arg);
    }

    static T ConvertTo<T>(object? value)
    {
        if (value is T t) return t;
        if (value == null) return default!;
        if (typeof(T) == typeof(string)) return (T)(object)Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!;
        if (value is IConvertible && typeof(IConvertible).IsAssignableFrom(typeof(T)))
            return (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
        return default!;
    }

    /// <summary>Calls the method on every component of the object that has one of that name.</summary>
    public static void Send(GameObject obj, string method, object? argument)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            Get(c.GetType(), method)?.Invoke(c, argument);
        }
    }

    internal static IEnumerator InvokeRoutine(Component target, string methodName, object? argument)
    {
        var invoker = Get(target.GetType(), methodName)
            ?? throw new MissingMethodException($"{target.GetType().Name} on '{target.name}' has no routine '{methodName}'");
        return invoker(target, argument) as IEnumerator
            ?? throw new InvalidOperationException($"{target.GetType().Name}.{methodName} is not a routine");
    }
}
