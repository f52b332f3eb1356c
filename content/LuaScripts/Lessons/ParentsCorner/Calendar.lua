-- A month at a time, with today marked. The arrows turn it, and so does a swipe.
local Calendar = {}

local INK, FAINT, WHITE = Engine.Color.Parse("#3B3A5A"), Engine.Color.Parse("#3B3A5A50"), Engine.Color.White
local SWIPED_LEFT, SWIPED_RIGHT = 0, 1

function Calendar.open(screen, today)
  local grid, title = screen:find("Days").Transform, screen:find("Month", Engine.RichText)
  local function newCell()
    local cell = screen:create("Lessons/ParentsCorner/Day", grid)
    return { mark = screen:find("Mark", nil, cell), label = screen:find("Label", Engine.RichText, cell) }
  end

  for weekday in screen:text("weekdays"):gmatch("%S+") do
    local label = newCell().label
    label.Value, label.Color = weekday, Engine.Color.Parse("#3FA9F5")
  end

  local names, cells = {}, {}
  for name in screen:text("months"):gmatch("%S+") do table.insert(names, name) end

  local months = today.year * 12 + today.month - 1
  local function turn(step)
    months = months + step
    local year, month, days = months // 12, months % 12 + 1, {}
    title.Value = screen:text("month"):gsub("%u+", { MONTH = names[month], YEAR = year })

    Host.CalendarUtility.CalendarDays(month, year, days)
    for index, day in ipairs(days) do
      local cell = cells[index] or newCell()
      local isToday = day.Year == today.year and day.Month == today.month and day.Day == today.day
      cell.mark:SetActive(isToday)
      cell.label.Value = tostring(day.Day)
      cell.label.Color = isToday and WHITE or day.Month == month and INK or FAINT
      cells[index] = cell
    end
  end

  screen:onTap(screen:find("Earlier"), function() turn(-1) end)
  screen:onTap(screen:find("Later"), function() turn(1) end)
  screen:find("Calendar", Host.ScrollArea):AddScrollAction(function(direction)
    if direction ~= SWIPED_LEFT and direction ~= SWIPED_RIGHT then return end
    screen:play("Sounds/whoosh")
    turn(direction == SWIPED_LEFT and 1 or -1)
  end)
  turn(0)
end

return Calendar
