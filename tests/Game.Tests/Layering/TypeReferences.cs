using Mono.Cecil;

namespace Game.Tests.Layering;

/// <summary>
/// Every type of one assembly that another of its own types names: in its base, interfaces, fields, properties,
/// events, method signatures, locals, the members its code calls or reads, generic arguments and attributes.
/// Nested and compiler-made types count as their outermost declaring type.
/// </summary>
public static class TypeReferences
{
    /// <summary>Distinct (from, to) pairs of top-level types of <paramref name="module"/>, self references left out.</summary>
    public static HashSet<(TypeDefinition From, TypeDefinition To)> Within(ModuleDefinition module)
    {
        ArgumentNullException.ThrowIfNull(module);
        var pairs = new HashSet<(TypeDefinition, TypeDefinition)>();
        foreach (var type in module.GetTypes())
        {
            var from = Outermost(type);
            void Add(TypeReference? reference)
            {
                foreach (var to in OwnTypes(module, reference))
                {
                    if (to != from)
                    {
                        pairs.Add((from, to));
                    }
                }
            }

            Add(type.BaseType);
            foreach (var i in type.Interfaces)
            {
                Add(i.InterfaceType);
            }

            foreach (var a in type.CustomAttributes)
            {
                Add(a.AttributeType);
            }

            foreach (var field in type.Fields)
            {
                Add(field.FieldType);
            }

            foreach (var property in type.Properties)
            {
                Add(property.PropertyType);
            }

            foreach (var e in type.Events)
            {
                Add(e.EventType);
            }

            foreach (var method in type.Methods)
            {
                Add(method.ReturnType);
                foreach (var p in method.Parameters)
                {
                    Add(p.ParameterType);
                }

                if (!method.HasBody)
                {
                    continue;
                }

                foreach (var local in method.Body.Variables)
                {
                    Add(local.VariableType);
                }

                foreach (var instruction in method.Body.Instructions)
                {
                    switch (instruction.Operand)
                    {
                        case TypeReference t:
                            Add(t);
                            break;
                        case MethodReference m:
                            Add(m.DeclaringType);
                            Add(m.ReturnType);
                            foreach (var p in m.Parameters)
                            {
                                Add(p.ParameterType);
                            }

                            if (m is GenericInstanceMethod g)
                            {
                                foreach (var arg in g.GenericArguments)
                                {
                                    Add(arg);
                                }
                            }

                            break;
                        case FieldReference f:
                            Add(f.DeclaringType);
                            Add(f.FieldType);
                            break;
                    }
                }
            }
        }

        return pairs;
    }

    /// <summary>The outermost declaring type: a closure or a nested type belongs to the type around it.</summary>
    public static TypeDefinition Outermost(TypeDefinition type)
    {
        ArgumentNullException.ThrowIfNull(type);
        while (type.DeclaringType != null)
        {
            type = type.DeclaringType;
        }

        return type;
    }

    private static IEnumerable<TypeDefinition> OwnTypes(ModuleDefinition module, TypeReference? reference)
    {
        if (reference == null)
        {
            yield break;
        }

        if (reference is GenericInstanceType generic)
        {
            foreach (var arg in generic.GenericArguments)
            {
                foreach (var t in OwnTypes(module, arg))
                {
                    yield return t;
                }
            }
        }

        if (reference is TypeSpecification wrapped)
        {
            foreach (var t in OwnTypes(module, wrapped.ElementType))
            {
                yield return t;
            }

            yield break;
        }

        // Generic parameters name no type; a type of another assembly takes no part in the game's layering.
        if (reference.IsGenericParameter || reference.Scope is AssemblyNameReference)
        {
            yield break;
        }

        var definition = reference.Resolve();
        if (definition != null && definition.Module == module)
        {
            yield return Outermost(definition);
        }
    }
}
