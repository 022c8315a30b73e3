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

    static Invoker Compile(Type type, MethodInfo method)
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
