-- Reads docs/lua-reference.md: the classes, each with its base and its members, and the types that each member takes.
local Reference = {}

local function parameterTypes(list)
  local types = {}
  for parameter in list:sub(2, -2):gsub("%b()", ""):gsub("%b<>", ""):gmatch("[^,]+") do
    types[#types + 1] = parameter:match(": ([%w%[%]]+)")
  end
  return types
end

local function member(line)
  local owner, name, list = line:match("^(%w+)[.:]([%w_]+)(%b())")
  if name then return { kind = "method", name = name, isStatic = owner ~= "obj", types = parameterTypes(list) } end

  name, list = line:match("^(%u%w+)(%b())")
  if name then return { kind = "constructor", name = name, isStatic = true, types = parameterTypes(list) } end

  name = line:match("^obj%.([%w_]+):Add")
  if name then return { kind = "event", name = name, types = { "function" } } end

  local type
  owner, name, type = line:match("^(%w+)%.([%w_]+): ([%w%[%]]+)")
  if name and not line:find("read-only", 1, true) then
    return { kind = "property", name = name, isStatic = owner ~= "obj", types = { type } }
  end
end

-- A list of the classes, which also has each of them under its simple name.
function Reference.read(page)
  local classes, class = {}, nil
  for line in page:gmatch("[^\n]+") do
    local namespace, name = line:match("^### (%w+)%.(%w+)")
    if name then
      class = { name = name, value = _G[namespace][name], members = {} }
      classes[#classes + 1], classes[name] = class, class
    elseif class then
      class.base = class.base or line:match("^Also has the members of %[%w+%.(%w+)")
      class.isEnum = class.isEnum or line:find("^[%w_]+ = ") ~= nil
      class.members[#class.members + 1] = member(line)
    end
  end
  return classes
end

return Reference
