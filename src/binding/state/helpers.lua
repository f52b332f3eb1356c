-- The half of the binding layer that has to be Lua: whatever may raise an error, and the lookups that are fastest here.
local error, pcall, rawset, setmetatable, tostring, type = error, pcall, rawset, setmetatable, tostring, type
local find, gsub, traceback = string.find, string.gsub, debug.traceback

local helpers = {}

function helpers.messageHandler(problem)
  if problem == nil then return nil end
  local ok, text = true, problem
  if type(problem) ~= "string" then ok, text = pcall(tostring, problem) end
  if not ok then text = "(an error of type " .. type(problem) .. ")" end
  -- An error that has crossed the host before already says where it came from.
  if find(text, "stack traceback:", 1, true) then return text end
  local withoutOurFrames = gsub(traceback(text, 2), "\n\t%[binding%][^\n]*", "")
  return withoutOurFrames
end

helpers.pendingError = { __close = function(pending) error(pending[1], 0) end }

function helpers.get(target, key) return target[key] end

function helpers.set(target, key, value) target[key] = value end

helpers.objectCache = setmetatable({}, { __mode = "v" })

local function eventGetter(add, remove)
  return function(owner)
    return {
      Add = function(_, handler) add(owner, handler) end,
      Remove = function(_, handler) remove(owner, handler) end,
    }
  end
end

-- bind(class, key, isStatic) looks a member up in the host, the first time that a script names it.
function helpers.newMetatable(name, bind, class, isStatic)
  local methods, getters, setters = {}, {}, {}

  local function resolve(key)
    if type(key) ~= "string" then return false end
    local method, get, set, add, remove = bind(class, key, isStatic)
    methods[key], getters[key], setters[key] = method, add and eventGetter(add, remove) or get, set
    return method or get or add
  end

  local function index(self, key)
    local method = methods[key]
    if method then return method end
    local get = getters[key]
    if get then return get(self) end
    if resolve(key) then return index(self, key) end
  end

  local function newindex(self, key, value)
    local set = setters[key]
    if not set then
      resolve(key)
      set = setters[key] or error(name .. "." .. tostring(key) .. " cannot be set", 2)
    end
    set(self, value)
  end

  return { __index = index, __newindex = newindex, __name = name, __metatable = name }
end

function helpers.newClass(name, bind, construct)
  local class = {}
  local metatable = helpers.newMetatable(name, bind, class, true)
  function metatable.__tostring() return name end
  function metatable.__call(_, ...)
    if not construct then error(name .. " has no constructor", 2) end
    return construct(...)
  end
  return setmetatable(class, metatable)
end

function helpers.newNamespace(name, findType)
  return setmetatable({}, {
    __index = function(namespace, key)
      local found = findType(name, key)
      if found then rawset(namespace, key, found) end
      return found
    end,
  })
end

return helpers
