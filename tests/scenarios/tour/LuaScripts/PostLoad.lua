-- Lets the tour see where things are. It leaves "NUMBER WHAT" in a file, and finds the answer on the console.
local Main = require("Main")
local Screens = require("Game.Screens")

local path = Host.EngineUtility.GetPersistentPath() .. "/question"

local function answer(what)
  if what == "screen" then return Screens.current and Screens.current.name end

  if what == "lessons" then
    local names = {}
    for index, row in ipairs(require("Lessons.Catalog")) do names[index] = row.name end
    return table.concat(names, " ")
  end

  local object = Engine.SceneObject.Find(what)
  if not object then return end

  local rect = object.RectTransform
  local middle = rect:TransformPoint(Engine.Vector3(rect.Rect.center.x, rect.Rect.center.y, 0))
  local point = Host.GameUtilityBind.GetMainCamera():WorldToScreenPoint(middle)
  local label = object:GetComponent(Engine.RichText)
  return ("%.0f %.0f %s"):format(point.x, Engine.Screen.Height - point.y, label and label.Value or "")
end

local update = Main.Update
function Main.Update(dt)
  update(dt)
  local file = io.open(path)
  if not file then return end

  local number, what = file:read("n", "l")
  file:close()
  os.remove(path)
  print(("answer %d: %s"):format(number, answer(what:sub(2)) or ""))
end
